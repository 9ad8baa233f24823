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
    private PhysicsCityPair? cities;

    [Params(100, 1000, 2000)]
    public int Vehicles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        cities = new PhysicsCityPair(Vehicles, threads: 1);
        cities.Game.AimSensors();
        cities.Raw.AimSensors();
    }

    [GlobalCleanup]
    public void Cleanup() => cities?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays, Description = "raw Jitter2 ray")]
    public int RawRaycast()
    {
        var raw = cities!.Raw;
        var hits = 0;
        for (var i = 0; i < Rays; i++) hits += raw.Cast(i % raw.Origins.Length, out _) ? 1 : 0;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays, Description = "game ray")]
    public int Raycast()
    {
        var city = cities!.Game;
        var physics = city.Physics;
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            var ray = i % city.Origins.Length;
            hits += physics.Raycast(city.Origins[ray], city.Directions[ray], city.Lengths[ray], out _) ? 1 : 0;
        }

        return hits;
    }
}
