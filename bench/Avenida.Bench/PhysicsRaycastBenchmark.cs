using BenchmarkDotNet.Attributes;

namespace Avenida.Bench;

/// <summary>
/// Cost of one sensor ray in the city, cast on the game's thread: 5,000 rays per operation, the
/// game's ray cast (layers, triggers, switched-off colliders, a start inside) against a bare
/// Jitter2 ray cast through the same city.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PhysicsRaycastBenchmark
{
    private const int Rays = 5000;
    private PhysicsCity? city;
    private PhysicsRawCity? raw;

    [Params(100, 1000, 2000)]
    public int Vehicles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        city = new PhysicsCity(Vehicles, threads: 1);
        raw = new PhysicsRawCity(Vehicles);
        for (var i = 0; i < 100; i++)
        {
            city.Drive();
            city.Physics.Step(PhysicsCity.Step);
            raw.Step(multiThread: false, threads: 1);
        }

        city.AimSensors();
        raw.AimSensors();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        city?.Dispose();
        raw?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays, Description = "raw Jitter2 ray")]
    public int RawRaycast()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++) hits += raw!.Cast(i % raw.Origins.Length, out _) ? 1 : 0;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays, Description = "game ray")]
    public int Raycast()
    {
        var physics = city!.Physics;
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            var ray = i % city.Origins.Length;
            hits += physics.Raycast(city.Origins[ray], city.Directions[ray], city.Lengths[ray], out _) ? 1 : 0;
        }

        return hits;
    }
}
