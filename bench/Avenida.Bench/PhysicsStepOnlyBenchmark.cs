using BenchmarkDotNet.Attributes;
using JitterPool = Jitter2.Parallelization.ThreadPool;

namespace Avenida.Bench;

/// <summary>
/// One 0.02 s physics step of the city with every vehicle driving and no sensor rays: the
/// game's step on its own, so its time and what it allocates are not mixed with the rays'
/// fan-out, against the same step written straight on Jitter2.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PhysicsStepOnlyBenchmark
{
    private PhysicsCity? city;
    private PhysicsRawCity? raw;

    [Params(1000)]
    public int Vehicles { get; set; }

    [Params(1, 8)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        JitterPool.Instance.ChangeThreadCount(Threads);
        city = new PhysicsCity(Vehicles, Threads);
        raw = new PhysicsRawCity(Vehicles);
        for (var i = 0; i < 100; i++)
        {
            city.Drive();
            city.Physics.Step(PhysicsCity.Step);
            raw.Step(Threads > 1, Threads);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        city?.Dispose();
        raw?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "raw Jitter2 step")]
    public void RawStep() => raw!.Step(Threads > 1, Threads);

    [Benchmark(Description = "game physics step")]
    public void GameStep()
    {
        city!.Drive();
        city.Physics.Step(PhysicsCity.Step);
    }
}
