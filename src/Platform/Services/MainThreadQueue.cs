using System.Collections.Concurrent;

namespace Avenida.Platform.Services;

/// <summary>Work that other threads hand to the main thread; the loop runs it in step 4 of the frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Queues work from any thread.</summary>
    public void Post(Action work) => queue.Enqueue(work);

    public int Pending => queue.Count;

    /// <summary>Runs what was queued before this call; work posted meanwhile waits for the next frame.</summary>
    public void Drain(ILog log)
    {
        for (var n = queue.Count; n > 0 && queue.TryDequeue(out var work); n--)
        {
            try { work(); }
            catch (Exception e) { log.Error($"Main-thread work threw: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}"); }
        }
    }
}
