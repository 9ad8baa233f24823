using Avenida.Game.Fuel;
using Avenida.Game.Tests.City;
using Avenida.Game.Vehicle;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Fuel;

/// <summary>The City's tank: it lasts about a quarter of an hour, and empty it leaves the engine only enough to creep, which the HUD says.</summary>
[Trait(TestCategories.Trait, TestCategories.CityDrive)]
public sealed class EmptyTankTests : SavedGameTest
{
    /// <summary>The top speed after <paramref name="seconds"/> of full throttle up the start street, the tank at <paramref name="level"/>.</summary>
    private static (float Kmh, bool Notice) FullThrottle(float level, float seconds)
    {
        using var host = HeadlessHost.Start("City");
        host.Step(2);
        var vehicle = host.Get<SelectedVehicle>("Parking").Shown!.GetComponent<VehicleController>()!;
        host.Get<Slider>("Fuel/Level").Value = level;
        host.Input.SetAxis("Vertical", 1f);
        var fastest = 0f;
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            fastest = MathF.Max(fastest, vehicle.KMh);
        }

        var notice = host.Find("Fuel/Empty/Notice")!.ActiveInHierarchy;
        Assert.Empty(host.Log.Errors);
        return (fastest, notice);
    }

    [Fact]
    public void An_empty_tank_creeps_and_says_so_where_a_full_one_drives()
    {
        var empty = FullThrottle(0f, 6f);
        var full = FullThrottle(1f, 6f);

        var creep = new EmptyTank().CreepSpeed;
        Assert.InRange(empty.Kmh, 4f, creep + 2f);
        Assert.True(empty.Notice, "the HUD should say the tank is empty");
        Assert.True(full.Kmh > 3f * creep, $"a full tank reached {full.Kmh:0} km/h");
        Assert.False(full.Notice);
    }

    [Fact]
    public void A_full_tank_lasts_about_fifteen_minutes_of_game_time()
    {
        // The gauge runs on the clock, standing or driving: a minute of it needs no traffic.
        using var host = CityWithoutTraffic.Start();
        host.Step();
        var gauge = host.Get<SistemaDeGasolinaESono>("Fuel");
        Assert.InRange(1f / gauge.variaçaoDeConsumo, 14.5f * 60f, 15.5f * 60f);

        var level = host.Get<Slider>("Fuel/Level");
        var start = level.Value;
        host.RunFor(60f);
        Assert.InRange(start - level.Value, 60f / (15.5f * 60f), 60f / (14.5f * 60f));
        Assert.False(host.Get<EmptyTank>("Fuel").Empty);
    }
}
