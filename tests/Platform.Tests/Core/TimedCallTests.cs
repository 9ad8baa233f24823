/*
 * Checks the two ways a component can schedule work: calls repeated by method name, and routines
 * written as iterators. Host builds a scene with one Ticker and a fixed frame time, so elapsed
 * game time is the number of steps times that frame time, and the due times can be worked out by
 * hand. The repeat tests count calls in Ticker.Ticks, and the routine tests read a log that Script
 * fills with the game time at which it was resumed.
 */
using System.Collections;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Core;

public sealed class TimedCallTests
{
    /// <summary>
    /// Calls are due at 0, 0.5 and so on up to 10.0, both ends included, so 10 / 0.5 + 1 = 21.
    /// These frame times have no exact float value, and a rounding error that lost the last call
    /// would show as 20.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void A_half_second_repeat_over_ten_seconds_runs_21_times_counting_the_one_at_zero(float frameTime)
    {
        using var host = Host(frameTime, out var ticker);
        ticker.InvokeRepeating("Tick", 0f, 0.5f);
        host.Step(0); // nothing has run yet
        host.RunFor(10f);
        Assert.Equal(21, ticker.Ticks);
    }

    [Fact]
    public void A_repeat_due_several_times_in_one_long_frame_runs_that_many_times_in_it()
    {
        using var host = Host(0.02f, out var ticker);
        ticker.InvokeRepeating("Tick", 0f, 0.05f);
        host.Step();
        Assert.Equal(1, ticker.Ticks); // the call at 0
        host.FrameTime = 0.25f;
        // This frame takes the time from 0.02 to 0.27 s, so five due times pass in it and the
        // next, 0.30, does not.
        host.Step();
        Assert.Equal(6, ticker.Ticks); // and those at 0.05, 0.10, 0.15, 0.20 and 0.25 s
    }

    [Fact]
    public void A_repeat_waits_its_first_delay_and_stops_with_its_object()
    {
        using var host = Host(0.02f, out var ticker);
        ticker.InvokeRepeating("Tick", 1f, 0.25f);
        // Time stands at 0.98 here, at 1.02 after the next run and at 1.52 after the third, when
        // the calls at 1.0, 1.25 and 1.5 have been made.
        host.RunFor(0.98f);
        Assert.Equal(0, ticker.Ticks);
        host.RunFor(0.04f);
        Assert.Equal(1, ticker.Ticks);
        host.RunFor(0.5f);
        Assert.Equal(3, ticker.Ticks);
        host.Game.Destroy(ticker.SceneObject);
        // Two more seconds would have brought eight further calls had the repeat outlived its
        // object.
        host.RunFor(2f);
        Assert.Equal(3, ticker.Ticks);
    }

    [Fact]
    public void A_repeat_by_a_name_the_component_does_not_have_fails_with_the_name()
    {
        using var host = Host(0.02f, out var ticker);
        // The name is looked up when the repeat is requested, so a misspelt one fails at the
        // caller and not later inside a frame.
        var e = Assert.Throws<MissingMethodException>(() => ticker.InvokeRepeating("Tock", 0f, 1f));
        Assert.Contains("Ticker has no method 'Tock'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cancelled_repeat_stops_and_a_private_method_can_be_named()
    {
        using var host = Host(0.02f, out var ticker);
        ticker.InvokeRepeating("PrivateTick", 0f, 0.1f);
        host.RunFor(0.3f);
        Assert.Equal(4, ticker.Ticks); // at 0, 0.1, 0.2 and 0.3 s
        ticker.CancelInvoke("PrivateTick");
        host.RunFor(1f);
        Assert.Equal(4, ticker.Ticks);
    }

    [Fact]
    public void Routines_wait_frames_game_time_and_conditions()
    {
        using var host = Host(0.1f, out var ticker);
        var log = new List<string>();
        var gate = false;
        // StartRoutine runs the script up to its first yield at once, which is why "begin" is
        // logged at 0.0 before any step.
        ticker.StartRoutine(Script(log, () => gate, host.Game));
        Assert.Equal(["begin@0.0"], log);
        host.Step();
        Assert.Equal(["begin@0.0", "frame@0.1"], log);
        host.RunFor(0.4f);
        Assert.Equal(2, log.Count); // still waiting out its 0.5 s
        // The wait began at 0.1 s, so it ends at 0.1 + 0.5 = 0.6 s; the run before this step
        // stopped at 0.5.
        host.Step();
        Assert.Equal("seconds@0.6", log[2]);
        host.Step(5);
        Assert.Equal(3, log.Count);
        gate = true;
        // Time was 1.1 after the five idle steps. The condition is seen in this step, and the
        // nested routine starts in the same frame, so both entries read 1.2.
        host.Step();
        Assert.Equal("until@1.2", log[3]);
        Assert.Equal("nested@1.2", log[4]);
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void A_routine_follows_the_time_scale_and_stops_with_its_object()
    {
        using var host = Host(0.1f, out var ticker);
        var log = new List<string>();
        host.Game.Time.TimeScale = 0.5f;
        // The gate is open from the start, so only the wait in seconds can hold this script back.
        ticker.StartRoutine(Script(log, () => true, host.Game));
        host.Step(2);
        Assert.Equal(2, log.Count);
        host.Step(8); // 0.8 s of real time is 0.4 s of game time: still short of 0.5 s
        Assert.Equal(2, log.Count);

        // The wait was 0.1 s of game time short of its end. Five seconds at full speed would
        // finish it easily, so a log that stays at two entries shows the routine stopped with its
        // object.
        ticker.SceneObject.SetActive(false);
        host.Game.Time.TimeScale = 1f;
        host.RunFor(5f);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ends()
    {
        using var host = Host(0.1f, out var ticker);
        ticker.StartRoutine(Breaks());
        host.Step(3);
        Assert.Contains(host.Log.Errors, e => e.Contains("threw in a routine", StringComparison.Ordinal) && e.Contains("routine broke", StringComparison.Ordinal));
        Assert.Single(host.Log.Errors);
    }

    /// <summary>
    /// The yield comes first so that the exception is thrown from a later step and not from inside
    /// StartRoutine. The test steps past it to show that the routine is not resumed.
    /// </summary>
    private static IEnumerator Breaks()
    {
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    /// <summary>
    /// Passes through each kind of wait in turn: one frame, a span of game time, a condition and
    /// another routine. The log entry after a yield shows when that wait ended.
    /// </summary>
    private static IEnumerator Script(List<string> log, Func<bool> gate, Game game)
    {
        // One decimal is enough for steps of 0.1 s and hides the small error of summed floats.
        string At(string what) => $"{what}@{game.Time.GameTime:0.0}";
        log.Add(At("begin"));
        yield return null;
        log.Add(At("frame"));
        yield return Wait.Seconds(0.5f);
        log.Add(At("seconds"));
        yield return Wait.Until(gate);
        log.Add(At("until"));
        yield return Nested(log, At);
    }

    /// <summary>
    /// Waits for nothing, so it ends in the frame it starts; the yield break is what makes the
    /// method an iterator.
    /// </summary>
    private static IEnumerator Nested(List<string> log, Func<string, string> at)
    {
        log.Add(at("nested"));
        yield break;
    }

    /// <summary>
    /// The caller owns the host. The frame time is set before any step, and game time still stands
    /// at 0 when the host is returned.
    /// </summary>
    private static HeadlessHost Host(float frameTime, out Ticker ticker)
    {
        var host = HeadlessHost.Start(new CodeScene("S", 0, game => game.CreateObject("ticker").AddComponent<Ticker>()));
        host.FrameTime = frameTime;
        ticker = host.Game.Scenes.FindFirst<Ticker>()!;
        return host;
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// Tick and PrivateTick share this count, so a test should repeat only one of them at a
        /// time.
        /// </summary>
        public int Ticks;

        public void Tick() => Ticks++;

        private void PrivateTick() => Ticks++;
    }
}
