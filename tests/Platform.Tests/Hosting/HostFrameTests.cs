/*
 * Runs whole frames of a headless game and reads what reached its edges: clicks counted by a
 * button, settings and sounds noted by the host's devices. Each test starts its own host with one
 * scene, changes something between steps and compares the counts, so how many frames are stepped
 * is part of what is checked.
 */
using System.Numerics;
using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Services.Ads;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Tests.Hosting;

/// <summary>The headless host runs the host frame the window runs: the pointer to the ads or the interface, the settings, the sound.</summary>
public sealed class HostFrameTests
{
    /// <summary>
    /// Halfway across the 1280 that the ad layout is given below. The button is given a size but no
    /// position, and a click here hits it.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);

    [Fact]
    public void The_pointer_reaches_the_interface_unless_a_full_screen_ad_lies_over_it_and_its_close_button_closes_it()
    {
        var clicks = 0;
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            var button = game.CreateObject("Go").AddComponent<Button>();
            button.Size = new Vector2(200f, 60f);
            button.OnClick.AddListener(() => clicks++);
        }));
        // A button just shown takes no click yet.
        host.RunFor(1f);
        Click(host, Centre);
        Assert.Equal(1, clicks);

        host.FakeAds.OnScreen = new object();
        Click(host, Centre);
        Assert.Equal(1, clicks);
        Assert.True(host.Game.Online.Ads.CoversGame);

        // The place comes from AdLayout itself, so the click follows the close button if the
        // layout moves it.
        var close = AdLayout.CloseButton(1280, 1f);
        Click(host, close.Centre);
        Assert.False(host.Game.Online.Ads.CoversGame);
        Click(host, Centre);
        // Two, not three or four: neither the click on the ad nor the one that closed it is passed
        // on to the button later.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void The_settings_reach_the_devices_on_the_first_frame_and_whenever_they_change()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, _ => { }));
        host.Step(3);
        // Three frames but one application, so unchanged settings are not sent again.
        Assert.Equal(1, host.Devices.SettingsApplied);
        Assert.Equal(1f, host.Devices.Volume);

        host.Game.Settings.Player.SetMasterVolume(0.5f);
        host.Step(2);
        // One change and two frames raise the count by one, from 1 to 2.
        Assert.Equal(2, host.Devices.SettingsApplied);
        Assert.Equal(0.5f, host.Devices.Volume, 0.0001f);
        Assert.Same(host.Game.Settings.Player.Keys, host.Devices.Bindings);
    }

    [Fact]
    public void The_sound_hears_each_play_and_one_shot_of_the_switched_on_sources_once()
    {
        var beep = new AudioClip("beep", new float[100], 44100);
        var knock = new AudioClip("knock", new float[100], 44100);
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game => game.CreateObject("Horn").AddComponent<AudioSource>().Clip = beep));
        var horn = host.Get<AudioSource>("Horn");
        host.Step();
        // Having a clip is not enough to be heard; nothing has been played yet.
        Assert.Empty(host.Devices.Played);

        horn.Play();
        horn.PlayOneShot(knock);
        // More than one frame, so a sound reported again in each frame would show up as extra
        // entries.
        host.Step(3);
        Assert.Equal(["Horn: beep", "Horn: knock once"], host.Devices.Played);

        // Switched off, it is not heard; switched on again, a play counts anew.
        horn.Enabled = false;
        // Play is called while the source is off and not again after it is switched on, yet a
        // third entry is expected by the end.
        horn.Play();
        host.Step();
        horn.Enabled = true;
        host.Step();
        Assert.Equal(["Horn: beep", "Horn: knock once", "Horn: beep"], host.Devices.Played);
    }

    /// <summary>
    /// Press and release each get a step of their own, so the frame sees the pointer down and then
    /// up. One click therefore takes two frames.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 at)
    {
        host.Pointer.Press(at);
        host.Step();
        host.Pointer.Release();
        host.Step();
    }
}
