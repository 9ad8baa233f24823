using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using BenchmarkDotNet.Attributes;

namespace Avenida.Bench;

/// <summary>
/// Cost of one sensor ray in the city: 5,000 rays per operation, the game's ray cast (layers,
/// triggers, switched-off colliders, a start inside) one by one and batched, against a bare
/// Jitter2 ray cast through the same city. The batch spreads over Jitter's workers on 8 threads.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PhysicsRaycastBenchmark
{
    private const int Rays = 5000;
    private PhysicsCityPair? cities;
    private RayQuery[] batch = [];
    private RaycastHit[] hits = [];

    [Params(100, 1000, 2000)]
    public int Vehicles { get; set; }

    [Params(1, 8)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        cities = new PhysicsCityPair(Vehicles, Threads);
        cities.Game.AimSensors();
        cities.Raw.AimSensors();
        var city = cities.Game;
        batch = new RayQuery[Rays];
        hits = new RaycastHit[Rays];
        for (var i = 0; i < Rays; i++)
        {
            var ray = i % city.Origins.Length;
            batch[i] = new RayQuery(city.Origins[ray], city.Directions[ray], city.Lengths[ray], LayerMask.Everything);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => cities?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays, Description = "raw Jitter2 ray")]
    public int RawRaycast()
    {
        var raw = cities!.Raw;
        var found = 0;
        for (var i = 0; i < Rays; i++) found += raw.Cast(i % raw.Origins.Length, out _) ? 1 : 0;
        return found;
    }

    [Benchmark(OperationsPerInvoke = Rays, Description = "game ray")]
    public int Raycast()
    {
        var city = cities!.Game;
        var physics = city.Physics;
        var found = 0;
        for (var i = 0; i < Rays; i++)
        {
            var ray = i % city.Origins.Length;
            found += physics.Raycast(city.Origins[ray], city.Directions[ray], city.Lengths[ray], out _) ? 1 : 0;
        }

        return found;
    }

    [Benchmark(OperationsPerInvoke = Rays, Description = "game batched rays")]
    public int RaycastBatch() => cities!.Game.Physics.RaycastBatch(batch, hits);
}
