using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Hud;

/// <summary>
/// The City's HUD keeps the road clear: with every panel a drive can bring up open at once (the
/// vehicle's panel, the zones' panels, a fare's arrival, the welcome picture, the gauges' notices),
/// no widget stands in the middle of the screen below the mirror, at 1280x720 or 1920x1080.
/// </summary>
public sealed class CityHudLayoutTests : SavedGameTest
{
    /// <summary>The road ahead: from 30 % to 70 % of the width, below the banner and the mirror at the top.</summary>
    private static UiRect Road(float width, float height) => new(0.3f * width, 0.22f * height, 0.4f * width, 0.78f * height);

    // What a pause or the settings show covers the game on purpose: they are not the driving screen.
    private static readonly string[] NotWhileDriving = ["Pause", "Settings"];

    [Fact]
    public void Nothing_a_drive_brings_up_stands_across_the_road()
    {
        using var host = HeadlessHost.Start("City");
        host.Step(2);
        var car = host.Get<Avenida.Game.Vehicle.SelectedVehicle>("Parking").Shown!;
        string[] panels = ["Jobs/Offer", "Jobs/Guide", "Jobs/Fare1", "Jobs/Fare1/Arrived", "Garage/Controls", "AutoShop/Counter", "Condition/Notice", "Fuel/Empty"];
        foreach (var path in panels) host.Find(path)!.SetActive(true);
        car.Transform.Find("Hud/Accessories")!.SceneObject.SetActive(true);
        host.Get<ImageWidget>("BillboardZone/Picture").Enabled = true;
        host.Game.DevelopmentView = false;
        host.Step();
        Assert.True(host.Find("BillboardZone/Picture")!.GetComponent<Label>()!.IsActiveAndEnabled, "the welcome picture's caption shows with it");

        var widgets = new List<Widget>();
        var checkedCount = 0;
        foreach (var (width, height) in new[] { (1280f, 720f), (1920f, 1080f) })
        {
            var road = Road(width, height);
            foreach (var obj in host.Game.AllObjects)
            {
                if (!obj.ActiveInHierarchy || NotWhileDriving.Contains(obj.Path.Split('/')[0])) continue;
                widgets.Clear();
                obj.GetComponents(widgets);
                foreach (var w in widgets)
                {
                    if (!w.IsActiveAndEnabled) continue;
                    var r = w.ScreenRect(width, height);
                    if (r.Width <= 0f || r.Height <= 0f) continue;
                    checkedCount++;
                    var across = r.X < road.X + road.Width && road.X < r.X + r.Width && r.Y < road.Y + road.Height && road.Y < r.Y + r.Height;
                    Assert.False(across, $"{obj.Path} ({w.GetType().Name}) stands across the road at {width}x{height}: {r}");
                }
            }
        }

        Assert.True(checkedCount > 40, $"only {checkedCount} widgets were looked at");

        // The vehicle's panel, open, leaves the gauges' notices readable beneath it.
        var panel = car.Transform.Find("Hud/Accessories")!.SceneObject.GetComponent<Panel>()!.ScreenRect(1280f, 720f);
        foreach (var notice in new[] { "Condition/Notice", "Fuel/Empty/Notice" })
        {
            var r = host.Get<Label>(notice).ScreenRect(1280f, 720f);
            Assert.False(r.Y < panel.Y + panel.Height && panel.Y < r.Y + r.Height && r.X < panel.X + panel.Width && panel.X < r.X + r.Width, $"{notice} {r} lies under the vehicle's panel {panel}");
        }
        Assert.Empty(host.Log.Errors);
    }
}
