/*
 * Works the settings panel through clicks and key presses and checks three things: that changes
 * reach the profile folder, that keyboard focus returns to the name prompt, and that escape closes
 * one layer at a time. The first test runs two hosts in turn on one profile, the second reading
 * what the first saved. Presses and clicks are followed by Step before the result is read, and
 * some checks allow a second frame for a late effect.
 */
using Avenida.Game.Menus;
using Avenida.Game.State;
using Avenida.Platform.Settings;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Menus;

public sealed class SettingsMenuTests : SavedGameTest
{
    [Fact]
    public void Changed_in_the_menu_the_settings_are_kept_in_the_profile_for_the_next_run()
    {
        // A fresh folder for each run, so settings left by another run cannot make the test pass
        // or fail.
        var profile = Path.Combine(Path.GetTempPath(), "avenida-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes this host before the next one opens the same profile.
            using (var host = HeadlessHost.Start("Menu", profile: profile))
            {
                host.Step(2);
                host.Click("SettingsButton");
                host.Step();
                Assert.True(host.Find("Settings/Panel")!.ActiveInHierarchy);

                host.Slide("Settings/Panel/MasterVolume", 0.4f);
                host.Click("Settings/Panel/Fullscreen");
                host.Click("Settings/Panel/FrameRate");
                // One click moves from the starting 1280 x 720 to the next size, the 1600 x 900
                // expected after the restart.
                host.Click("Settings/Panel/WindowSize");
                host.Step();
                // Rebinding: the click, then the next key pressed.
                host.Click("Settings/Panel/HandBrake");
                host.Step();
                Assert.Equal("Hand brake: press a key...", host.Get<Button>("Settings/Panel/HandBrake").Text);
                // "e" is the money label's key: behind the open panel the game does not hear it, and it cannot drive.
                var money = DataGame.Result;
                host.Input.Press("e");
                host.Step(2);
                Assert.Equal("Hand brake: E is taken, press another", host.Get<Button>("Settings/Panel/HandBrake").Text);
                Assert.Equal(money, DataGame.Result);
                // The refused "e" left the rebind waiting, so "b" is taken without another click
                // on the button.
                host.Input.Press("b");
                host.Step(2);
                Assert.Equal("Hand brake: B", host.Get<Button>("Settings/Panel/HandBrake").Text);

                host.Input.Press("escape");
                host.Step();
                Assert.False(host.Find("Settings/Panel")!.ActiveInHierarchy);
                Assert.False(host.Game.Paused);
                // Checked while the host still runs, so the file is written by then and does not
                // depend on a clean shutdown.
                Assert.True(File.Exists(Path.Combine(profile, "settings.json")));
            }

            using var again = HeadlessHost.Start("Menu", profile: profile);
            again.Step();
            var settings = again.Game.Settings.Player;
            // The slider's value has been through the screen position and the file, so it is
            // compared with a small tolerance.
            Assert.Equal(0.4f, settings.MasterVolume, 1e-4f);
            Assert.True(settings.Fullscreen);
            Assert.True(settings.ShowFrameRate);
            Assert.Equal((1600, 900), (settings.WindowWidth, settings.WindowHeight));
            Assert.Equal("b", settings.Keys[KeyBindings.HandBrake]);
            Assert.Empty(again.Log.Errors);

            // Reset gives the keys back.
            again.Click("SettingsButton");
            again.Step();
            again.Click("Settings/Panel/ResetKeys");
            again.Step();
            Assert.Equal(KeyBindings.HandBrakeKey, settings.Keys[KeyBindings.HandBrake]);
        }
        finally
        {
            // The second host is disposed on leaving the try block, before its folder is deleted
            // here.
            if (Directory.Exists(profile)) Directory.Delete(profile, recursive: true);
        }
    }

    [Fact]
    public void The_name_prompt_has_the_keyboard_again_when_the_settings_close()
    {
        using var host = HeadlessHost.Start("Menu");
        host.Step(2);
        var field = host.Get<InputField>("Player/Prompt/Field");
        // No name is stored in this test, so the prompt is open and holds the focus from the
        // start.
        Assert.True(field.IsFocused);

        host.Click("SettingsButton");
        host.Step();
        Assert.True(host.Find("Settings/Panel")!.ActiveInHierarchy);
        host.Step();
        Assert.False(field.IsFocused);
        host.Input.Press("escape");
        host.Step(2);
        Assert.False(host.Find("Settings/Panel")!.ActiveInHierarchy);

        // The player goes on typing the name where they left it, and Enter confirms it.
        Assert.True(field.IsFocused);
        host.Game.Ui.QueueText("Ana");
        host.Game.Ui.QueueSubmit();
        host.Step();
        Assert.Equal("Ana", Nome.NomePlayer);
    }

    [Fact]
    public void From_the_pause_panel_the_settings_open_over_it_and_escape_closes_them_before_it_resumes()
    {
        using var host = HeadlessHost.Start("Casino");
        host.Step(2);
        host.Input.Press("escape");
        host.Step();
        host.Click("Pause/Panel/Settings");
        host.Step();
        Assert.True(host.Get<SettingsMenu>("Settings").IsOpen);

        host.Input.Press("escape");
        host.Step();
        // One press closes only the top layer: the settings go, the pause stays, and the next
        // press resumes.
        Assert.False(host.Get<SettingsMenu>("Settings").IsOpen);
        Assert.True(host.Game.Paused);

        host.Input.Press("escape");
        host.Step();
        Assert.False(host.Game.Paused);
    }
}
