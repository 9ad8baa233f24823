using JitterParallel = Jitter2.Parallelization.Parallel;
using JitterPool = Jitter2.Parallelization.ThreadPool;

namespace Avenida.Platform.Physics;

/// <summary>
/// Jitter's worker threads, shared by every game in the process: the threaded world step, the
/// wheels, the batched ray casts and the systems' spread work all run on it, one caller at a
/// time (Jitter's queue takes one producer), with the calling thread working beside the workers.
/// </summary>
public static class WorkerPool
{
    /// <summary>Held while a caller queues and runs work on the pool, so two games never queue at once.</summary>
    internal static readonly object Lock = new();

    private static readonly Action<JitterParallel.Batch> RunCurrent = RunMarked;
    private static Action<JitterParallel.Batch>? current;
    private static Exception? failure;
    [ThreadStatic] private static bool inPoolWork;

    /// <summary>Threads that take work, the calling thread included; setting it waits for running work to end.</summary>
    public static int ThreadCount
    {
        get => JitterPool.Instance.ThreadCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            lock (Lock)
            {
                var pool = JitterPool.Instance;
                if (pool.ThreadCount == value) return;
                // Jitter stops its old workers by waking them and joining them, but every
                // single-threaded world step of any game pauses the workers again, unlocked, and a
                // worker paused then never wakes to stop. Keep waking them until the change is done.
                using var changed = new CancellationTokenSource();
                var waker = Task.Run(() =>
                {
                    while (!changed.IsCancellationRequested)
                    {
                        pool.ResumeWorkers();
                        Thread.Sleep(1);
                    }
                });
                try
                {
                    pool.ChangeThreadCount(value);
                }
                finally
                {
                    changed.Cancel();
                    waker.Wait();
                    pool.PauseWorkers();
                }
            }
        }
    }

    /// <summary>
    /// Lets the workers sleep until threaded work next comes, which wakes them again. Between
    /// batches of work they wait spinning, for quick starts; a host calls this before work of its
    /// own that wants the cores, such as drawing with a software renderer, which otherwise shares
    /// them with a dozen spinning workers.
    /// </summary>
    public static void PauseWorkers()
    {
        if (!JitterPool.InstanceInitialized) return;
        lock (Lock) JitterPool.Instance.PauseWorkers();
    }

    /// <summary>
    /// Whether the workers go to sleep after each batch of work (a world step, the wheels, a ray
    /// batch, a system's spread work) rather than spin until the next one comes. Off by default:
    /// waking them for each of a frame's batches cost a 1,000-vehicle traffic frame on 8 threads
    /// about 0.25 ms and saved no measurable CPU, since the workers spin only between batches and
    /// every host frame puts them to sleep once its simulation is done.
    /// </summary>
    public static bool ParkBetweenBatches { get; set; }

    /// <summary>Called with <see cref="Lock"/> held, after a batch of work ends.</summary>
    internal static void Park()
    {
        if (ParkBetweenBatches) JitterPool.Instance.PauseWorkers();
    }

    /// <summary>True on a thread that is running pool work; such a thread must not queue more.</summary>
    internal static bool InPoolWork => inPoolWork;

    /// <summary>
    /// Runs <paramref name="work"/> over the indexes 0 to <paramref name="count"/> in at most
    /// <paramref name="batches"/> ranges and returns once all are done. Called from inside pool
    /// work it runs the whole range on the calling thread, since the pool is busy with its caller.
    /// </summary>
    internal static void For(int count, int batches, Action<JitterParallel.Batch> work)
    {
        if (count <= 0) return;
        if (inPoolWork || batches <= 1 || JitterPool.Instance.ThreadCount <= 1)
        {
            work(new JitterParallel.Batch(0, count));
            return;
        }

        lock (Lock)
        {
            current = work;
            failure = null;
            try { JitterParallel.ForBatch(0, count, Math.Min(count, batches), RunCurrent, execute: true); }
            finally
            {
                current = null;
                Park();
            }

            // An exception on a worker would end its thread; it is carried to the caller instead.
            if (Interlocked.Exchange(ref failure, null) is { } e) throw new AggregateException(e);
        }
    }

    /// <summary>A suggested number of batches for <paramref name="count"/> items of at least <paramref name="perBatch"/> each: a few per thread, so a thread the system holds back delays little.</summary>
    internal static int Batches(int count, int perBatch) =>
        Math.Clamp(count / Math.Max(1, perBatch), 1, JitterPool.Instance.ThreadCount * 4);

    private static void RunMarked(JitterParallel.Batch batch)
    {
        var outer = inPoolWork;
        inPoolWork = true;
        try { current!(batch); }
        catch (Exception e) { Interlocked.CompareExchange(ref failure, e, null); }
        finally { inPoolWork = outer; }
    }
}
