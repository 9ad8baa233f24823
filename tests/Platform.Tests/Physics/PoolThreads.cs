using Avenida.Platform.Physics;

namespace Avenida.Platform.Tests.Physics;

/// <summary>
/// Sets the process's physics worker count for a test and puts the old count back after. Tests
/// that do so share <see cref="Collection"/>, so none of them runs while another changes the count.
/// </summary>
internal sealed class PoolThreads : IDisposable
{
    public const string Collection = "Physics worker pool";

    private readonly int previous = WorkerPool.ThreadCount;

    public PoolThreads(int threads) => WorkerPool.ThreadCount = threads;

    public void Dispose() => WorkerPool.ThreadCount = previous;
}
