using Avenida.Platform.Physics;
using JitterParallel = Jitter2.Parallelization.Parallel;

namespace Avenida.Platform.Core;

/// <summary>
/// The systems registered with one game: work done for many objects at once, run by the loop at
/// named points of the frame (<see cref="SystemPoint"/>), at each point in the order of
/// registration. A system added while its point runs first runs the next time that point comes;
/// one removed stops at once. A system that throws is logged once and removed.
/// </summary>
public sealed class SimulationSystems
{
    private readonly Game game;
    private readonly List<ISimulationSystem?>[] lists;
    private readonly bool[] running;
    private readonly Action<JitterParallel.Batch> spreadBatch;
    private SpreadWork? spreadWork;

    internal SimulationSystems(Game game)
    {
        this.game = game;
        var points = Enum.GetValues<SystemPoint>().Length;
        lists = new List<ISimulationSystem?>[points];
        for (var i = 0; i < points; i++) lists[i] = [];
        running = new bool[points];
        spreadBatch = batch => spreadWork!(batch.Start, batch.End);
    }

    /// <summary>Registers <paramref name="system"/> to run at <paramref name="point"/>, after the systems already there; once per point.</summary>
    public void Add(ISimulationSystem system, SystemPoint point)
    {
        ArgumentNullException.ThrowIfNull(system);
        var list = List(point);
        if (list.Contains(system)) throw new InvalidOperationException($"{system.GetType().Name} already runs at {point}.");
        list.Add(system);
    }

    /// <summary>Stops <paramref name="system"/> running at <paramref name="point"/>; false if it was not there.</summary>
    public bool Remove(ISimulationSystem system, SystemPoint point)
    {
        var list = List(point);
        var index = list.IndexOf(system);
        if (index < 0) return false;
        // Inside that point's run the slot is emptied, so the systems after it keep their turn.
        if (running[(int)point]) list[index] = null;
        else list.RemoveAt(index);
        return true;
    }

    /// <summary>Stops <paramref name="system"/> at every point.</summary>
    public void Remove(ISimulationSystem system)
    {
        foreach (var point in Enum.GetValues<SystemPoint>()) Remove(system, point);
    }

    /// <summary>The first registered system of type <typeparamref name="T"/>, at any point, or null: how the objects of one kind share their system.</summary>
    public T? Find<T>() where T : class, ISimulationSystem
    {
        foreach (var list in lists)
        {
            foreach (var system in list)
            {
                if (system is T found) return found;
            }
        }

        return null;
    }

    /// <summary>The systems at <paramref name="point"/>, in the order they run.</summary>
    public IEnumerable<ISimulationSystem> At(SystemPoint point) => List(point).OfType<ISimulationSystem>();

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
                var system = list[i];
                if (system is null)
                {
                    emptied = true;
                    continue;
                }

                try
                {
                    system.Run(point);
                }
                catch (Exception e)
                {
                    // A broken system must not stop the game, nor fill the log every frame.
                    game.Log.Error($"The system {system.GetType().Name} threw at {point} and was switched off: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
                    Remove(system);
                    emptied = true;
                }
            }
        }
        finally
        {
            running[(int)point] = false;
        }

        if (emptied) list.RemoveAll(static s => s is null);
    }

    private List<ISimulationSystem?> List(SystemPoint point) =>
        (uint)point < (uint)lists.Length ? lists[(int)point] : throw new ArgumentOutOfRangeException(nameof(point), point, "Not a point of the frame.");
}
