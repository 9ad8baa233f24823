using Avenida.Game.Menus;
using Avenida.Game.State;
using Avenida.Platform.Settings;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Menus;

/// <summary>
/// The settings panel's window-size button and its rebinding, pressed from the keys as the window
/// delivers them: a key's own press and the interface step it makes arrive in one frame.
/// </summary>
public sealed class SettingsPanelKeysTests : SavedGameTest
{
    [Fact]
    public void The_window_size_button_steps_through_the_offered_sizes_in_their_order_and_wraps()
    {
        using var host = OpenSettings();
        var settings = host.Game.Settings.Player;
        Assert.Equal((1280, 720), (settings.WindowWidth, settings.WindowHeight));

        var seen = new List<(int, int)>();
        for (var i = 0; i < 4; i++)
        {
            host.Click("Settings/Panel/WindowSize");
            host.Step();
            seen.Add((settings.WindowWidth, settings.WindowHeight));
        }

        Assert.Equal([(1600, 900), (1920, 1080), (960, 540), (1280, 720)], seen);
        Assert.Equal("Window: 1280 x 720", host.Get<Button>("Settings/Panel/WindowSize").Text);

        // A size set elsewhere (the command line, an old file) that is not on the list starts the list again.
        settings.SetWindowSize(1000, 700);
        host.Click("Settings/Panel/WindowSize");
        host.Step();
        Assert.Equal((1280, 720), (settings.WindowWidth, settings.WindowHeight));
    }

    public static TheoryData<string, string[]> Confirms() => new()
    {
        // Enter makes a confirm step and is a key of its own; the pad's A makes a confirm step and presses "space".
        { "Enter", ["enter"] },
        { "the pad's A", ["space"] },
        { "Enter and the pad's A at once", ["enter", "space"] },
    };

    [Theory]
    [MemberData(nameof(Confirms))]
    public void The_confirm_that_starts_a_rebind_is_not_taken_as_the_new_key(string how, string[] keys)
    {
        using var host = OpenSettings();
        var settings = host.Game.Settings.Player;
        var accelerate = host.Get<Button>("Settings/Panel/Accelerate");
        Assert.True(host.Game.Ui.SetFocus(accelerate));

        // In one frame, as the window delivers it: the keys go down and the confirm step is made.
        foreach (var key in keys) host.Input.Press(key);
        host.Input.Navigate(Navigation.Confirm, drivingKey: false);
        host.Step();
        Assert.True(host.Get<SettingsMenu>("Settings").Rebinding == "Accelerate", $"{how} did not start the rebind");
        Assert.Equal(KeyBindings.Defaults[KeyBindings.Accelerate], settings.Keys[KeyBindings.Accelerate]);
        Assert.Equal("Accelerate: press a key...", accelerate.Text);

        // Frames with no key leave it waiting; the next key pressed is the new one.
        host.Step(3);
        Assert.Equal("Accelerate", host.Get<SettingsMenu>("Settings").Rebinding);
        host.Input.Press("b");
        host.Step();
        Assert.Null(host.Get<SettingsMenu>("Settings").Rebinding);
        Assert.Equal("b", settings.Keys[KeyBindings.Accelerate]);
        Assert.False(host.Game.Ui.NavigationHeld);
    }

    private static HeadlessHost OpenSettings()
    {
        var host = HeadlessHost.Start("Menu");
        Nome.NomePlayer = "Ana";
        host.Step(2);
        host.Get<SettingsMenu>("Settings").Open();
        // Past the new-button guard, so a confirm presses the panel's buttons.
        host.Step(30);
        return host;
    }
}
