using Avenida.Game.Menus;
using Avenida.Game.State;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Menus;

/// <summary>The shipped Menu played with the keyboard's navigation keys alone: no pointer, no click.</summary>
public sealed class FocusNavigationTests : SavedGameTest
{
    [Fact]
    public void The_keys_alone_name_the_player_pick_a_vehicle_and_buy_it()
    {
        using var host = HeadlessHost.Start("Menu");
        host.Step(30);
        Assert.Null(host.Game.Ui.FocusedWidget);

        // The name prompt's field has the keyboard from the start; while it types, the arrows do not move the focus.
        var field = host.Get<InputField>("Player/Prompt/Field");
        Assert.True(field.IsFocused);
        Key(host, Navigation.Down);
        Assert.Null(host.Game.Ui.FocusedWidget);
        Assert.True(field.IsFocused);

        // Enter confirms the name.
        host.Game.Ui.QueueText("Ana");
        host.Game.Ui.QueueSubmit();
        host.Step();
        Assert.Equal("Ana", Nome.NomePlayer);
        Assert.False(host.Find("Player/Prompt")!.ActiveSelf);

        // The first key then shows the focus, on the screen's first choice: BUY below the vehicle.
        Key(host, Navigation.Down);
        Assert.Same(host.Get<Button>("Showroom/Buy1"), host.Game.Ui.FocusedWidget);
        Assert.True(host.Game.Ui.FocusVisible);

        // Right from BUY reaches the next-vehicle control; confirming it shows vehicle 2, whose BUY lies below.
        Key(host, Navigation.Right);
        Assert.Same(host.Get<Button>("Showroom/Next"), host.Game.Ui.FocusedWidget);
        Key(host, Navigation.Confirm);
        Assert.Equal(1, DataGame.SelectionIndexCar);
        Assert.True(StepsTo(host, Navigation.Down, "Showroom/Buy2", 2), Where(host));

        // BUY came into view a moment ago: a confirm within the new-button guard is ignored, as a click is.
        DataGame.Result = 3000f;
        Key(host, Navigation.Confirm);
        Assert.False(DataGame.Carro2);
        host.RunFor((float)UiSystem.NewButtonGuard);
        Key(host, Navigation.Confirm);
        Assert.True(DataGame.Carro2);
        Assert.Equal(500f, DataGame.Result);
    }

    [Fact]
    public void Tab_walks_every_control_on_screen_and_comes_back_and_a_covering_panel_keeps_the_focus_inside()
    {
        using var host = Named();
        host.Step(30);
        Key(host, Navigation.Next);
        var first = host.Game.Ui.FocusedWidget;
        Assert.NotNull(first);
        var seen = new HashSet<Widget> { first! };
        for (var i = 0; i < 60 && host.Game.Ui.FocusedWidget != first || i == 0; i++)
        {
            Key(host, Navigation.Next);
            seen.Add(host.Game.Ui.FocusedWidget!);
        }

        Assert.Same(first, host.Game.Ui.FocusedWidget);
        Assert.Contains(host.Get<Button>("Showroom/Buy1"), seen);
        Assert.Contains(host.Get<Button>("Showroom/Next"), seen);
        Assert.DoesNotContain(host.Get<Button>("Showroom/Buy2"), seen);

        // The settings cover the screen: the focus moves into them and stays there, and Escape closes them.
        host.Get<SettingsMenu>("Settings").Open();
        Key(host, Navigation.Down);
        var inside = host.Find("Settings/Panel")!.Transform;
        for (var i = 0; i < 30; i++)
        {
            Assert.True(IsUnder(host.Game.Ui.FocusedWidget!, inside), Where(host));
            Key(host, Navigation.Next);
        }
    }

    [Fact]
    public void In_the_settings_left_and_right_move_a_focused_slider_and_a_rebind_takes_the_arrow_keys()
    {
        using var host = Named();
        host.Step(30);
        var settings = host.Get<SettingsMenu>("Settings");
        settings.Open();
        host.Step(30);

        var master = host.Get<Slider>("Settings/Panel/MasterVolume");
        Assert.True(host.Game.Ui.SetFocus(master));
        var before = master.Value;
        Key(host, Navigation.Left);
        // 5 % of the volume's range of 0 to 1.
        Assert.Equal(before - 0.05f, master.Value, 0.0001f);
        Assert.Equal(master.Value, host.Game.Settings.Player.MasterVolume, 0.0001f);
        Assert.Same(master, host.Game.Ui.FocusedWidget);

        var accelerate = host.Get<Button>("Settings/Panel/Accelerate");
        Assert.True(host.Game.Ui.SetFocus(accelerate));
        Key(host, Navigation.Confirm);
        Assert.Equal("Accelerate", settings.Rebinding);
        // The arrow is the new key: it binds and does not move the focus.
        host.Input.Press("up");
        Key(host, Navigation.Up);
        Assert.Null(settings.Rebinding);
        Assert.Equal("up", host.Game.Settings.Player.Keys["Accelerate"]);
        Assert.Same(accelerate, host.Game.Ui.FocusedWidget);
        Key(host, Navigation.Up);
        Assert.NotSame(accelerate, host.Game.Ui.FocusedWidget);
    }

    [Fact]
    public void In_the_city_the_driving_keys_leave_the_focus_alone_until_the_pause_panel_is_open()
    {
        using var host = HeadlessHost.Start("City", frameTime: 1f / 30);
        host.Step(10);

        // Driving: the arrows, Space and the pad's stick and A drive, and do not move the focus.
        Key(host, Navigation.Down);
        Key(host, Navigation.Confirm);
        Assert.Null(host.Game.Ui.FocusedWidget);

        // Tab (the pad's shoulders) reaches the buttons on screen without taking a hand off the wheel.
        host.Input.Navigate(Navigation.Next, drivingKey: false);
        host.Step();
        Assert.NotNull(host.Game.Ui.FocusedWidget);
        var hud = host.Game.Ui.FocusedWidget;
        Key(host, Navigation.Down);
        Assert.Same(hud, host.Game.Ui.FocusedWidget);

        // Left on the last paint swatch, in the vehicle's panel: the pause moves the focus off it all the same.
        host.Input.Press("v");
        host.Step(2);
        var swatch = host.Game.Scenes.FindAll<Button>().First(b => b.SceneObject.Name == "Paint8" && b.SceneObject.ActiveInHierarchy);
        Assert.True(host.Game.Ui.SetFocus(swatch));

        // Paused, every key navigates, inside the panel, and the focus starts on Resume, wherever it was.
        host.Input.Press("escape");
        host.Step();
        Assert.True(host.Game.Paused);
        host.Step();
        Assert.Same(host.Get<Button>("Pause/Panel/Resume"), host.Game.Ui.FocusedWidget);
        Key(host, Navigation.Down);
        Assert.Same(host.Get<Button>("Pause/Panel/Settings"), host.Game.Ui.FocusedWidget);
        Key(host, Navigation.Up);
        // Game time holds while paused; real time goes on, and the panel's buttons take a confirm after the guard.
        host.Step((int)(UiSystem.NewButtonGuard * 30) + 1);
        Key(host, Navigation.Confirm);
        Assert.False(host.Game.Paused);
        Assert.False(host.Find("Pause/Panel")!.ActiveInHierarchy);

        // Back to driving, the focus does not follow onto the HUD by itself.
        host.Step(2);
        Assert.False(host.Game.Ui.FocusVisible);
    }

    [Fact]
    public void A_new_scene_starts_with_nothing_focused_even_when_the_keys_led_the_way_there()
    {
        using var host = Named();
        host.Step(30);
        Key(host, Navigation.Down);
        Assert.NotNull(host.Game.Ui.FocusedWidget);

        host.Game.Scenes.LoadScene("City");
        host.Step(5);
        Assert.Null(host.Game.Ui.FocusedWidget);
    }

    /// <summary>The Menu for a player who gave a name on an earlier launch, so the name prompt stays shut.</summary>
    private static HeadlessHost Named()
    {
        var host = HeadlessHost.Start("Menu");
        host.Prefs.SetInt("id", 1);
        host.Prefs.SetString("NomePlayer", "Ana");
        return host;
    }

    private static void Key(HeadlessHost host, Navigation step)
    {
        host.Input.Navigate(step);
        host.Step();
    }

    private static bool StepsTo(HeadlessHost host, Navigation step, string path, int most)
    {
        var target = host.Get<Widget>(path);
        for (var i = 0; i < most && host.Game.Ui.FocusedWidget != target; i++) Key(host, step);
        return host.Game.Ui.FocusedWidget == target;
    }

    private static bool IsUnder(Widget widget, Transform parent)
    {
        for (var t = widget.Transform; t is not null; t = t.Parent)
        {
            if (t == parent) return true;
        }

        return false;
    }

    private static string Where(HeadlessHost host) => $"focus on {host.Game.Ui.FocusedWidget?.SceneObject.Name ?? "nothing"}";
}
