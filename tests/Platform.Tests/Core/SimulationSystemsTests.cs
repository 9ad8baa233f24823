/*
 * Checks when and in what order simulation systems run within a frame, and how they are added,
 * removed, declared, timed and switched off after a throw; the last test covers Spread, which
 * splits an index range into pieces. Most tests have one shape: StartWithRecorder gives a host
 * past its first frame, Recorder and JournalSystem write into one shared journal, and the test
 * steps the host and compares the entries. Their order in that list is the order of the calls.
 */
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Platform.Tests.Physics;

namespace Avenida.Platform.Tests.Core;

/// <summary>
/// xUnit does not run the tests of one collection beside each other, so this class and
/// DeterminismTests, which also makes PoolThreads, take turns.
/// </summary>
[Collection(PoolThreads.Collection)]
public sealed class SimulationSystemsTests
{
    /// <summary>
    /// The first step takes the recorder through its creation and start hooks, and clearing the
    /// journal after it leaves only what the test's own steps write. The frame time stays at 0.02
    /// until a test changes it. The caller disposes the host.
    /// </summary>
    private static HeadlessHost StartWithRecorder(List<string> journal)
    {
        var host = HeadlessHost.Start(new CodeScene("S", 0, game => Recorder.On(game, "x", journal)));
        host.FrameTime = 0.02f;
        host.Step();
        journal.Clear();
        return host;
    }

    [Fact]
    public void Systems_run_at_their_points_of_the_frame_in_order_of_registration()
    {
        var journal = new List<string>();
        using var host = StartWithRecorder(journal);
        var a = new JournalSystem(journal, "A");
        var b = new JournalSystem(journal, "B");
        // A goes in at every point before B is added at two of them, so A must come first wherever
        // both run.
        foreach (var point in Enum.GetValues<SystemPoint>()) host.Game.Systems.Add(a, point);
        host.Game.Systems.Add(b, SystemPoint.AfterUpdate);
        host.Game.Systems.Add(b, SystemPoint.FixedStep);

        host.FrameTime = 0.04f; // two fixed steps
        host.Step();

        // The recorder's own hooks show where each point lies: FixedStep after FixedUpdate,
        // BeforeUpdate ahead of Update, AfterUpdate between Update and LateUpdate. The fixed part
        // repeats as a whole, once for each fixed step, not all of A's runs and then B's.
        Assert.Equal(
        [
            "x.FixedUpdate", "A@FixedStep", "B@FixedStep",
            "x.FixedUpdate", "A@FixedStep", "B@FixedStep",
            "A@BeforeUpdate", "x.Update",
            "A@AfterUpdate", "B@AfterUpdate", "x.LateUpdate",
            "A@AfterLateUpdate",
        ], journal);
    }

    [Fact]
    public void A_system_added_during_its_point_waits_for_the_next_frame_and_one_removed_stops_at_once()
    {
        var journal = new List<string>();
        using var host = StartWithRecorder(journal);
        var systems = host.Game.Systems;
        var a = new JournalSystem(journal, "A");
        var b = new JournalSystem(journal, "B");
        var c = new JournalSystem(journal, "C");
        // Changes the list while AfterUpdate is being run. The check for C makes this happen in
        // the first frame only: a second time round, B would already be gone and Remove would
        // return false.
        a.OnRun = _ =>
        {
            if (systems.At(SystemPoint.AfterUpdate).Contains(c)) return;
            systems.Add(c, SystemPoint.AfterUpdate);
            Assert.True(systems.Remove(b, SystemPoint.AfterUpdate));
        };
        systems.Add(a, SystemPoint.AfterUpdate);
        systems.Add(b, SystemPoint.AfterUpdate);

        host.Step();
        // B was next in line and is gone before its turn; C is registered but not part of this
        // pass.
        Assert.Equal(["A@AfterUpdate"], Runs(journal));
        journal.Clear();
        host.Step();
        Assert.Equal(["A@AfterUpdate", "C@AfterUpdate"], Runs(journal));
        Assert.Equal([a, c], systems.At(SystemPoint.AfterUpdate));

        // A and C are both JournalSystems; the one registered first is found.
        Assert.Same(a, systems.Find<JournalSystem>());
        Assert.False(systems.Remove(b, SystemPoint.AfterUpdate));
        // A system can be at a given point only once, so adding it there again throws.
        Assert.Throws<InvalidOperationException>(() => systems.Add(a, SystemPoint.AfterUpdate));
        systems.Remove(a);
        systems.Remove(c);
        journal.Clear();
        host.Step();
        Assert.Empty(Runs(journal));
        Assert.Null(systems.Find<JournalSystem>());
    }

    [Fact]
    public void A_system_that_throws_is_logged_once_and_switched_off_while_the_rest_go_on()
    {
        var journal = new List<string>();
        using var host = StartWithRecorder(journal);
        var broken = new JournalSystem(journal, "Broken") { OnRun = _ => throw new InvalidOperationException("no lanes") };
        var after = new JournalSystem(journal, "After");
        // Broken is at two points, so the test can tell whether a throw at the first also stops it
        // at the second.
        host.Game.Systems.Add(broken, SystemPoint.BeforeUpdate);
        host.Game.Systems.Add(broken, SystemPoint.AfterLateUpdate);
        host.Game.Systems.Add(after, SystemPoint.BeforeUpdate);

        host.Step(3);

        // Three frames give one Broken entry and three of After. Broken's entry is there because
        // JournalSystem writes before it calls OnRun, and no Broken@AfterLateUpdate follows, even
        // in the first frame.
        Assert.Equal(["Broken@BeforeUpdate", "After@BeforeUpdate", "After@BeforeUpdate", "After@BeforeUpdate"], Runs(journal));
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("JournalSystem", error, StringComparison.Ordinal);
        Assert.Contains("no lanes", error, StringComparison.Ordinal);
        Assert.Equal(3, journal.Count(e => e == "x.Update"));
    }

    /// <summary>
    /// Orders count within a point only; the points keep their place in the frame. In the third row
    /// B at -5 goes first, and A and C, both 100, stay as registered. The last row uses the ends of
    /// the int range: comparing by subtraction would overflow, as 2147483647 minus -2147483648
    /// wraps to -1 and would put A before B.
    /// </summary>
    public static TheoryData<string, string> Declarations => new()
    {
        // label:point:order, in the order they are registered -> what runs, point by point
        { "A:AfterUpdate:0 B:AfterUpdate:0 C:AfterUpdate:0", "A@AfterUpdate B@AfterUpdate C@AfterUpdate" },
        { "A:AfterUpdate:300 B:AfterUpdate:100 C:AfterUpdate:200", "B@AfterUpdate C@AfterUpdate A@AfterUpdate" },
        { "A:AfterUpdate:100 B:AfterUpdate:-5 C:AfterUpdate:100", "B@AfterUpdate A@AfterUpdate C@AfterUpdate" },
        { "A:BeforeUpdate:9 A:FixedStep:1 B:FixedStep:0 B:BeforeUpdate:10", "B@FixedStep A@FixedStep A@BeforeUpdate B@BeforeUpdate" },
        { "A:AfterLateUpdate:2147483647 B:AfterLateUpdate:-2147483648 C:AfterUpdate:0", "C@AfterUpdate B@AfterLateUpdate A@AfterLateUpdate" },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void At_each_point_systems_run_by_their_declared_order_and_equal_orders_as_registered(string registered, string runs)
    {
        var journal = new List<string>();
        using var host = StartWithRecorder(journal);
        var systems = new Dictionary<string, JournalSystem>();
        foreach (var entry in registered.Split(' '))
        {
            var parts = entry.Split(':');
            // A label seen before gets the same instance, so "A:BeforeUpdate:9 A:FixedStep:1" is
            // one system at two points, not two systems.
            if (!systems.TryGetValue(parts[0], out var system)) systems[parts[0]] = system = new JournalSystem(journal, parts[0]);
            host.Game.Systems.Add(system, Enum.Parse<SystemPoint>(parts[1]), int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
        }

        host.Step();

        Assert.Equal(runs.Split(' '), Runs(journal));
        // Timings must list the slots in the same order as they run.
        Assert.Equal(runs.Split(' '), host.Game.Systems.Timings.Select(t => $"{((JournalSystem)t.System).Label}@{t.Slot.Point}"));
    }

    [Fact]
    public void Declared_systems_are_registered_when_the_game_is_built_once_a_type()
    {
        var journal = new List<string>();
        var late = SystemDeclaration.Of(_ => new JournalSystem(journal, "Late"), new SystemSlot(SystemPoint.AfterUpdate, 50));
        // Early is a type of its own because a type can be registered only once; a second
        // JournalSystem declaration would clash with Late.
        var early = SystemDeclaration.Of(_ => new OtherSystem(journal, "Early"), new SystemSlot(SystemPoint.AfterUpdate, 10), new SystemSlot(SystemPoint.FixedStep, 0));
        // No step is taken: the systems are in place when Start returns. Late is listed first, but
        // its order of 50 puts it after Early's 10.
        using var host = HeadlessHost.Start(null, new HeadlessOptions { Scenes = [new CodeScene("S", 0, _ => { })], Systems = [late, early] });
        Assert.Equal(["Early@FixedStep", "Early@AfterUpdate", "Late@AfterUpdate"], host.Game.Systems.Timings.Select(t => $"{((JournalSystem)t.System).Label}@{t.Slot.Point}"));
        Assert.Throws<InvalidOperationException>(() => host.Game.Systems.Register(late));
        // One declaration may not name a point twice, even with different orders.
        Assert.Throws<ArgumentException>(() => SystemDeclaration.Of(_ => new JournalSystem(journal, "Twice"), new SystemSlot(SystemPoint.FixedStep, 0), new SystemSlot(SystemPoint.FixedStep, 1)));
    }

    [Fact]
    public void Each_system_keeps_its_time_at_each_point_for_the_last_frame_and_since_it_was_registered()
    {
        var journal = new List<string>();
        using var host = StartWithRecorder(journal);
        // The spin gives each run enough work for its ticks to come out above zero.
        var busy = new JournalSystem(journal, "Busy") { OnRun = _ => Thread.SpinWait(20_000) };
        host.Game.Systems.Add(busy, SystemPoint.FixedStep);
        host.Game.Systems.Add(busy, SystemPoint.AfterUpdate);
        // These two are taken once and read again after later steps, so they must be live records
        // that the game keeps updating, not copies.
        var (fixedStep, afterUpdate) = (host.Game.Systems.Timings[0], host.Game.Systems.Timings[1]);

        host.FrameTime = 0.04f; // two fixed steps
        host.Step();
        Assert.Equal(2, fixedStep.Runs);
        Assert.Equal(1, afterUpdate.Runs);
        Assert.True(fixedStep.FrameTicks > 0 && afterUpdate.FrameTicks > 0);
        // Busy was added after the warm-up step, so this is its first frame and the total equals
        // the frame's time. Both fixed steps are summed in it.
        Assert.Equal(fixedStep.TotalTicks, fixedStep.FrameTicks);

        // A frame too short for a fixed step: that point's time is nothing this frame, its total stays.
        var total = fixedStep.TotalTicks;
        host.FrameTime = 0.001f;
        host.Step();
        Assert.Equal(0, fixedStep.FrameTicks);
        Assert.Equal(total, fixedStep.TotalTicks);
        Assert.True(afterUpdate.FrameTicks > 0);

        host.Game.Systems.Remove(busy, SystemPoint.FixedStep);
        Assert.Equal([afterUpdate], host.Game.Systems.Timings);
    }

    [Theory]
    [InlineData(1, 10_000)]
    [InlineData(8, 10_000)]
    [InlineData(8, 50)] // too few to share: the calling thread does it all
    public void Spread_work_covers_every_index_once_on_any_number_of_threads(int threads, int count)
    {
        using var pool = new PoolThreads(threads);
        using var host = HeadlessHost.Start(new CodeScene("S", 0, _ => { }));
        var visits = new int[count];
        host.Game.Systems.Spread(count, (start, end) =>
        {
            // Interlocked, because a wrong split could have two threads on one index, and a plain
            // increment might lose one of the two visits and hide it.
            for (var i = start; i < end; i++) Interlocked.Increment(ref visits[i]);
        });
        Assert.All(visits, v => Assert.Equal(1, v));

        var failure = Assert.ThrowsAny<Exception>(() => host.Game.Systems.Spread(count, (start, end) =>
        {
            // The ranges leave out their end, so just one of them holds the middle index, 5000 of
            // 10,000 or 25 of 50, and one piece of work throws.
            if (start <= count / 2 && count / 2 < end) throw new InvalidOperationException("bad lane");
        }));
        // Any exception type will do, and the whole text is searched, so the message is found even
        // when it is wrapped in another exception.
        Assert.Contains("bad lane", failure.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps the systems' entries, written as label@point; the recorder's use a dot and drop out.
    /// </summary>
    private static List<string> Runs(List<string> journal) => journal.Where(e => e.Contains('@', StringComparison.Ordinal)).ToList();

    private class JournalSystem(List<string> journal, string label) : ISimulationSystem
    {
        public string Label => label;

        public Action<SystemPoint>? OnRun { get; set; }

        /// <summary>
        /// The entry is written before OnRun is called, so a run that throws still shows in the
        /// journal.
        /// </summary>
        public void Run(SystemPoint point)
        {
            journal.Add($"{label}@{point}");
            OnRun?.Invoke(point);
        }
    }

    private sealed class OtherSystem(List<string> journal, string label) : JournalSystem(journal, label);
}
