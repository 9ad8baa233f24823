/*
 * Checks when simulation systems run within a frame, what happens when they are added, removed or
 * throw, and how work is spread over threads. The ordering tests share one journal: the Recorder
 * component writes its hooks as "x.Update" and JournalSystem writes its runs as "A@AfterUpdate",
 * so one list shows how both interleave. StartWithRecorder brings the game past its first frame,
 * the test registers its systems and steps the host, and Runs narrows the journal to the systems
 * where the hooks don't matter.
 */
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Platform.Tests.Physics;

namespace Avenida.Platform.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these don't overlap with other
/// tests in the same collection.
/// </summary>
[Collection(PoolThreads.Collection)]
public sealed class SimulationSystemsTests
{
    /// <summary>
    /// Gives back a running host whose journal is empty. The caller owns the host and must dispose
    /// it.
    /// </summary>
    private static HeadlessHost StartWithRecorder(List<string> journal)
    {
        var host = HeadlessHost.Start(new CodeScene("S", 0, game => Recorder.On(game, "x", journal)));
        host.FrameTime = 0.02f;
        // The first frame also brings the one-time hooks such as OnCreate and Start. Running it
        // here and then clearing the journal leaves only the hooks that repeat, so the tests can
        // compare whole lists.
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
        // One system may be registered at several points. A goes to every point while B joins it
        // at two, and there A must run first because it was added first.
        foreach (var point in Enum.GetValues<SystemPoint>()) host.Game.Systems.Add(a, point);
        host.Game.Systems.Add(b, SystemPoint.AfterUpdate);
        host.Game.Systems.Add(b, SystemPoint.FixedStep);

        host.FrameTime = 0.04f; // two fixed steps
        host.Step();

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
        // The first run adds C and removes B while the point is being run. On later runs C is
        // already there and the callback returns; without that guard the second Add would be
        // refused as a duplicate and Remove would return false.
        a.OnRun = _ =>
        {
            if (systems.At(SystemPoint.AfterUpdate).Contains(c)) return;
            systems.Add(c, SystemPoint.AfterUpdate);
            Assert.True(systems.Remove(b, SystemPoint.AfterUpdate));
        };
        systems.Add(a, SystemPoint.AfterUpdate);
        systems.Add(b, SystemPoint.AfterUpdate);

        host.Step();
        // B was next in line but is gone before its turn, and C has to wait for the next frame.
        Assert.Equal(["A@AfterUpdate"], Runs(journal));
        journal.Clear();
        host.Step();
        Assert.Equal(["A@AfterUpdate", "C@AfterUpdate"], Runs(journal));
        Assert.Equal([a, c], systems.At(SystemPoint.AfterUpdate));

        Assert.Same(a, systems.Find<JournalSystem>());
        Assert.False(systems.Remove(b, SystemPoint.AfterUpdate));
        // Adding a system twice at the same point throws, whereas removing one that is not there
        // just returns false.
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
        // JournalSystem writes its entry before it calls OnRun, so the failed run still shows once
        // in the journal.
        var broken = new JournalSystem(journal, "Broken") { OnRun = _ => throw new InvalidOperationException("no lanes") };
        var after = new JournalSystem(journal, "After");
        host.Game.Systems.Add(broken, SystemPoint.BeforeUpdate);
        // This second registration comes later in the same frame. Its entry must be missing, which
        // shows that a throw at one point switches the system off at its other point too.
        host.Game.Systems.Add(broken, SystemPoint.AfterLateUpdate);
        host.Game.Systems.Add(after, SystemPoint.BeforeUpdate);

        host.Step(3);

        Assert.Equal(["Broken@BeforeUpdate", "After@BeforeUpdate", "After@BeforeUpdate", "After@BeforeUpdate"], Runs(journal));
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("JournalSystem", error, StringComparison.Ordinal);
        Assert.Contains("no lanes", error, StringComparison.Ordinal);
        Assert.Equal(3, journal.Count(e => e == "x.Update"));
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
            // The end is exclusive. The increment is interlocked because ranges may run on
            // different threads; with a plain one, two visits to the same index could be lost into
            // one and hide an overlap.
            for (var i = start; i < end; i++) Interlocked.Increment(ref visits[i]);
        });
        Assert.All(visits, v => Assert.Equal(1, v));

        // Only the range holding the middle index throws, for example index 5000 of 10,000. The
        // exception may arrive wrapped, so any type is accepted and the message is looked for in
        // ToString, which includes inner exceptions.
        var failure = Assert.ThrowsAny<Exception>(() => host.Game.Systems.Spread(count, (start, end) =>
        {
            if (start <= count / 2 && count / 2 < end) throw new InvalidOperationException("bad lane");
        }));
        Assert.Contains("bad lane", failure.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Only the entries of JournalSystem hold an '@'; those of Recorder use a dot.
    /// </summary>
    private static List<string> Runs(List<string> journal) => journal.Where(e => e.Contains('@', StringComparison.Ordinal)).ToList();

    private sealed class JournalSystem(List<string> journal, string label) : ISimulationSystem
    {
        public Action<SystemPoint>? OnRun { get; set; }

        public void Run(SystemPoint point)
        {
            journal.Add($"{label}@{point}");
            OnRun?.Invoke(point);
        }
    }
}
