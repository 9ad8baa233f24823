using Avenida.Platform.Physics;

namespace Avenida.Platform.Tests.Physics;

/// <summary>Sets the process's physics worker count for a test and puts the old count back after.</summary>
internal sealed class PoolThreads : IDisposable
{
    private readonly int previous = WorkerPool.ThreadCount;

    public PoolThreads(int threads) => WorkerPool.ThreadCount = threads;

    public void Dispose() => WorkerPool.ThreadCount = previous;
}
