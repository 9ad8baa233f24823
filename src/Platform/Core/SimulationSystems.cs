using System.Diagnostics;
using Avenida.Platform.Physics;
using JitterParallel = Jitter2.Parallelization.Parallel;

namespace Avenida.Platform.Core;

/// <summary>
/// The systems registered with one game: work done for many objects at once, run by the loop at
/// named points of the frame (<see cref="SystemPoint"/>). At each point they run by their declared
/// order (<see cref="SystemSlot.Order"/>, the lower first), equal orders in the order of
/// registration; the game's own are declared in one table and registered when the game is built
/// (<see cref="GameServices.Systems"/>). A system added while its point runs first runs the next
/// time that point comes; one removed stops at once. A system that throws is logged once and
/// removed. Each system's time at each point is kept (<see cref="Timings"/>).
/// </summary>
public sealed class SimulationSystems
{
    private readonly Game game;
    private readonly List<SystemTiming?>[] lists;
    private readonly List<SystemTiming>[] waiting;
    private readonly bool[] running;
    private readonly Action<JitterParallel.Batch> spreadBatch;
    private SystemTiming[] timings = [];
    private SpreadWork? spreadWork;

    internal SimulationSystems(Game game)
    {
        this.game = game;
        var points = Enum.GetValues<SystemPoint>().Length;
        lists = new List<SystemTiming?>[points];
        waiting = new List<SystemTiming>[points];
        for (var i = 0; i < points; i++)
        {
            lists[i] = [];
            waiting[i] = [];
        }

        running = new bool[points];
        spreadBatch = batch => spreadWork!(batch.Start, batch.End);
    }

    /// <summary>Every system at every point, by point and then in the order they run, each with its time.</summary>
    public IReadOnlyList<SystemTiming> Timings => timings;

    /// <summary>Makes the declared system for this game and registers it at each of its slots; a second system of one type is refused.</summary>
    public ISimulationSystem Register(SystemDeclaration declaration)
    {
        ArgumentNullException.ThrowIfNull(declaration);
        if (Find(declaration.Type) is not null) throw new InvalidOperationException($"{declaration.Type.Name} is already registered.");
        var system = declaration.Make(game);
        if (system.GetType() != declaration.Type) throw new InvalidOperationException($"The declaration of {declaration.Type.Name} made a {system.GetType().Name}.");
        foreach (var slot in declaration.Slots) Add(system, slot.Point, slot.Order);
        return system;
    }

    /// <summary>
    /// Registers <paramref name="system"/> to run at <paramref name="point"/> by <paramref name="order"/>:
    /// after the systems there of a lower or equal order, before those of a higher; once per point.
    /// </summary>
    public void Add(ISimulationSystem system, SystemPoint point, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(system);
        var list = List(point);
        if (IndexOf(list, system) >= 0 || waiting[(int)point].Exists(t => t.System == system)) throw new InvalidOperationException($"{system.GetType().Name} already runs at {point}.");
        var entry = new SystemTiming(system, new SystemSlot(point, order));
        // Inside that point's run the list keeps its places; the newcomer takes its own after the run.
        if (running[(int)point]) waiting[(int)point].Add(entry);
        else Insert(list, entry);
        Retime();
    }

    /// <summary>Stops <paramref name="system"/> running at <paramref name="point"/>; false if it was not there.</summary>
    public bool Remove(ISimulationSystem system, SystemPoint point)
    {
        var list = List(point);
        var removed = waiting[(int)point].RemoveAll(t => t.System == system) > 0;
        var index = IndexOf(list, system);
        if (index >= 0)
        {
            // Inside that point's run the slot is emptied, so the systems after it keep their turn.
            if (running[(int)point]) list[index] = null;
            else list.RemoveAt(index);
            removed = true;
        }

        if (removed) Retime();
        return removed;
    }

    /// <summary>Stops <paramref name="system"/> at every point.</summary>
    public void Remove(ISimulationSystem system)
    {
        foreach (var point in Enum.GetValues<SystemPoint>()) Remove(system, point);
    }

    /// <summary>The first registered system of type <typeparamref name="T"/>, at any point, or null: how the objects of one kind share their system.</summary>
    public T? Find<T>() where T : class, ISimulationSystem => Find(typeof(T)) as T;

    /// <summary>The systems at <paramref name="point"/>, in the order they run.</summary>
    public IEnumerable<ISimulationSystem> At(SystemPoint point) => List(point).Where(t => t is not null).Select(t => t!.System);

    /// <summary>
    /// Runs <paramref name="work"/> over the indexes 0 to <paramref name="count"/>, split into ranges
    /// of about <paramref name="perBatch"/> that Jitter's worker threads share with the calling
    /// thread, and returns when all are done. On one thread, with the game's physics single-threaded,
    /// or for a small count, it runs on the calling thread. Each index must write only its own results.
    /// </summary>
    public void Spread(int count, SpreadWork work, int perBatch = 64)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (count <= 0) return;
        if (!game.Physics.MultiThreaded || count < 2 * perBatch || WorkerPool.InPoolWork)
        {
            work(0, count);
            return;
        }

        spreadWork = work;
        try { WorkerPool.For(count, WorkerPool.Batches(count, perBatch), spreadBatch); }
        finally { spreadWork = null; }
    }

    /// <summary>A new frame: the last frame's times start again from nothing.</summary>
    internal void BeginFrame()
    {
        foreach (var timing in timings) timing.FrameTicks = 0;
    }

    internal void Run(SystemPoint point)
    {
        var list = lists[(int)point];
        if (list.Count == 0) return;
        running[(int)point] = true;
        var emptied = false;
        try
        {
            for (int i = 0, n = list.Count; i < n; i++)
            {
                var entry = list[i];
                if (entry is null)
                {
                    emptied = true;
                    continue;
                }

                var started = Stopwatch.GetTimestamp();
                try
                {
                    entry.System.Run(point);
                }
                catch (Exception e)
                {
                    // A broken system must not stop the game, nor fill the log every frame.
                    game.Log.Error($"The system {entry.Name} threw at {point} and was switched off: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
                    Remove(entry.System);
                    emptied = true;
                }

                entry.Add(Stopwatch.GetTimestamp() - started);
            }
        }
        finally
        {
            running[(int)point] = false;
        }

        if (emptied) list.RemoveAll(static s => s is null);
        var added = waiting[(int)point];
        if (added.Count > 0)
        {
            foreach (var entry in added) Insert(list, entry);
            added.Clear();
            Retime();
        }
    }

    private ISimulationSystem? Find(Type type)
    {
        foreach (var list in lists)
        {
            foreach (var entry in list)
            {
                if (entry is not null && type.IsInstanceOfType(entry.System)) return entry.System;
            }
        }

        foreach (var list in waiting)
        {
            foreach (var entry in list)
            {
                if (type.IsInstanceOfType(entry.System)) return entry.System;
            }
        }

        return null;
    }

    private static int IndexOf(List<SystemTiming?> list, ISimulationSystem system) => list.FindIndex(t => t?.System == system);

    // After every system of a lower or equal order: equal orders keep the order of registration.
    private static void Insert(List<SystemTiming?> list, SystemTiming entry)
    {
        var at = list.Count;
        while (at > 0 && (list[at - 1] is null || list[at - 1]!.Slot.Order > entry.Slot.Order)) at--;
        list.Insert(at, entry);
    }

    private void Retime()
    {
        var all = new List<SystemTiming>();
        foreach (var list in lists)
        {
            foreach (var entry in list)
            {
                if (entry is not null) all.Add(entry);
            }
        }

        timings = [.. all];
    }

    private List<SystemTiming?> List(SystemPoint point) =>
        (uint)point < (uint)lists.Length ? lists[(int)point] : throw new ArgumentOutOfRangeException(nameof(point), point, "Not a point of the frame.");
}
