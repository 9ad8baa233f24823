using JitterPool = Jitter2.Parallelization.ThreadPool;

namespace Avenida.Bench;

/// <summary>
/// The benchmark city twice, on the game's physics and straight on Jitter2, with Jitter's pool
/// set to the thread count and two seconds run so the cars sit on their springs and drive.
/// </summary>
internal sealed class PhysicsCityPair : IDisposable
{
    public PhysicsCityPair(int vehicles, int threads)
    {
        Threads = threads;
        JitterPool.Instance.ChangeThreadCount(threads);
        Game = new PhysicsCity(vehicles, threads);
        Raw = new PhysicsRawCity(vehicles);
        for (var i = 0; i < 100; i++)
        {
            StepGame();
            StepRaw();
        }
    }

    public PhysicsCity Game { get; }

    public PhysicsRawCity Raw { get; }

    public int Threads { get; }

    /// <summary>One game physics step, the drivers' torques first.</summary>
    public void StepGame()
    {
        Game.Drive();
        Game.Physics.Step(PhysicsCity.Step);
    }

    /// <summary>The same step on the raw city: two world steps of 0.01 s, each after the suspension.</summary>
    public void StepRaw() => Raw.Step(Threads > 1, Threads);

    public void Dispose()
    {
        Game.Dispose();
        Raw.Dispose();
    }
}
