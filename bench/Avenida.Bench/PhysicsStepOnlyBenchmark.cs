using BenchmarkDotNet.Attributes;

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
    private PhysicsCityPair? cities;

    [Params(1000)]
    public int Vehicles { get; set; }

    [Params(1, 8)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup() => cities = new PhysicsCityPair(Vehicles, Threads);

    [GlobalCleanup]
    public void Cleanup() => cities?.Dispose();

    [Benchmark(Baseline = true, Description = "raw Jitter2 step")]
    public void RawStep() => cities!.StepRaw();

    [Benchmark(Description = "game physics step")]
    public void GameStep() => cities!.StepGame();
}
