/*
 * Drives whole scenes without a window and checks what a pause does: escape holds game time still,
 * and the panel it opens takes clicks meant for what lies beneath. The first test compares
 * Snapshot records taken around a stretch of frames, for equality while paused and for movement
 * after resuming. Ticker is added to the scene so that a timed routine is part of what is
 * compared. A Press or Click is followed by a Step before its result is read.
 */
using System.Numerics;
using Avenida.Game.Traffic;
using Avenida.Platform.Core;
using Avenida.Platform.Persistence;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Menus;

public sealed class PauseMenuTests : SavedGameTest
{
    [Fact]
    public void Escape_holds_the_city_still_for_100_frames_and_escape_again_lets_it_go_on()
    {
        using var host = HeadlessHost.Start("City", frameTime: 1f / 30);
        // Past the first spawn, throttle down, so vehicles are moving when the pause comes.
        host.Input.SetAxis("Vertical", 1f);
        host.RunFor(11f);
        Assert.NotEmpty(host.Game.Scenes.FindAll<AICarController>());
        var ticks = host.Find("Pause")!.AddComponent<Ticker>();
        // Gives the new Ticker frames in which to start its routine, so that the pause catches it
        // waiting.
        host.Step(3);

        host.Input.Press("escape");
        host.Step();
        Assert.True(host.Game.Paused);
        Assert.True(host.Find("Pause/Panel")!.ActiveInHierarchy);
        // Taken after the frame that pauses, since that frame may still have moved something.
        var before = Snapshot(host, ticks);
        var writes = ((MemoryPreferenceStore)host.Prefs).WriteCount;

        var realTime = host.Game.Time.RealTime;
        host.Step(100);
        // Record equality compares the members by value, so one vehicle that moved or one tick too
        // many fails here.
        Assert.Equal(before, Snapshot(host, ticks));
        // Real time goes on, so the panel's buttons (which ignore the pointer just after they appear) take clicks.
        Assert.True(host.Game.Time.RealTime > realTime + 3.0);
        Assert.Equal(writes, ((MemoryPreferenceStore)host.Prefs).WriteCount);

        host.Input.Press("escape");
        host.Step(30);
        Assert.False(host.Game.Paused);
        Assert.False(host.Find("Pause/Panel")!.ActiveInHierarchy);
        var after = Snapshot(host, ticks);
        // 30 frames of 1/30 s make about 1 s, so 0.9 leaves room for the frame in which the game
        // resumes.
        Assert.True(after.GameTime > before.GameTime + 0.9f);
        Assert.True(after.Ticks > before.Ticks);
        Assert.True(after.Fuel < before.Fuel);
        Assert.NotEqual(before.Poses, after.Poses);
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData("Casino", "Ui/Spin")]
    [InlineData("TrafficDemo", "Ui/Obstacle")]
    public void The_panel_takes_the_clicks_and_its_buttons_resume_go_back_to_the_menu_and_quit(string scene, string under)
    {
        using var host = HeadlessHost.Start(scene);
        host.Step(2);
        var spin = host.Get<Button>(under);
        var screen = new Vector2(host.Game.Display.Screen.Width, host.Game.Display.Screen.Height);

        host.Input.Press("escape");
        host.Step();
        Assert.True(host.Game.Paused);
        // The backdrop lies over the wheel's own buttons.
        var onSpin = spin.ScreenRect(screen.X, screen.Y);
        // The point lies 4 units inside the button's corner, so without the backdrop the hit would
        // be the button itself.
        Assert.NotSame(spin, host.Game.Ui.HitTest(new Vector2(onSpin.X + 4f, onSpin.Y + 4f)));

        host.Click("Pause/Panel/Resume");
        host.Step();
        Assert.False(host.Game.Paused);
        Assert.False(host.Find("Pause/Panel")!.ActiveInHierarchy);

        host.Input.Press("escape");
        host.Step();
        host.Click("Pause/Panel/Quit");
        host.Step();
        // Quit only sets a request; the host goes on stepping with the panel open, which lets the
        // Menu button be clicked next.
        Assert.True(host.Game.QuitRequested);

        host.Click("Pause/Panel/Menu");
        host.Step(2);
        Assert.Equal("Menu", host.Game.Scenes.ActiveScene!.Name);
        Assert.False(host.Game.Paused);
        Assert.Empty(host.Log.Errors);
    }

    private static Frozen Snapshot(HeadlessHost host, Ticker ticks)
    {
        // The objects are joined in list order, so one added, removed or moved changes the text.
        var poses = string.Join(";", host.Game.AllObjects.Select(o => $"{o.Name}{o.Transform.Position}{o.Transform.Rotation}"));
        return new Frozen(host.Game.Time.GameTime, host.Get<Slider>("Fuel/Level").Value, ticks.Count, host.Game.AllObjects.Count, poses);
    }

    private sealed record Frozen(float GameTime, float Fuel, int Ticks, int Objects, string Poses);

    /// <summary>A timed routine that counts tenths of a second of game time.</summary>
    private sealed class Ticker : Component
    {
        public int Count { get; private set; }

        protected override void Start() => StartRoutine(Count_());

        private System.Collections.IEnumerator Count_()
        {
            while (true)
            {
                // Waits on game time, so the count stands still while the game is paused.
                yield return Wait.Seconds(0.1f);
                Count++;
            }
        }
    }
}
