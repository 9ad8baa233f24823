using BenchmarkDotNet.Attributes;

namespace Avenida.Bench;

/// <summary>
/// One frame of the TrafficDemo's traffic, headless at the physics step, every vehicle driving:
/// the path queries, the drive, the sensors and the physics step, against the same bodies and rays
/// written straight on Jitter2 (<see cref="PhysicsRawCity"/>), side by side in one run.
/// Set <c>AVENIDA_TRAFFIC_SCENE</c> to run on a larger generated city.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class TrafficFrameBenchmark
{
    private TrafficCity? city;
    private PhysicsRawCity? raw;

    [Params(100, 500, 1000, 2000)]
    public int Vehicles { get; set; }

    [Params(1, 8)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        city = new TrafficCity(Vehicles, Threads);
        raw = city.RawTwin();
        for (var i = 0; i < 100; i++)
        {
            city.Frame();
            RawJitter();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        city?.Dispose();
        raw?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "raw Jitter2")]
    public int RawJitter() => raw!.TrafficFrame(Threads > 1);

    [Benchmark(Description = "traffic frame")]
    public void TrafficFrame() => city!.Frame();
}
