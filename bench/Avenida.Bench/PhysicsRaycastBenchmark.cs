using BenchmarkDotNet.Attributes;

namespace Avenida.Bench;

/// <summary>Cost of one sensor ray in the city, cast on the game's thread: 5,000 rays per operation.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PhysicsRaycastBenchmark
{
    private PhysicsCity? city;

    [Params(100, 1000, 2000)]
    public int Vehicles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        city = new PhysicsCity(Vehicles, threads: 1);
        for (var i = 0; i < 100; i++)
        {
            city.Drive();
            city.Physics.Step(PhysicsCity.Step);
        }

        city.AimSensors();
    }

    [GlobalCleanup]
    public void Cleanup() => city?.Dispose();

    [Benchmark(OperationsPerInvoke = 5000)]
    public int Raycast()
    {
        var physics = city!.Physics;
        var hits = 0;
        for (var i = 0; i < 5000; i++)
        {
            var ray = i % city.Origins.Length;
            hits += physics.Raycast(city.Origins[ray], city.Directions[ray], city.Lengths[ray], out _) ? 1 : 0;
        }

        return hits;
    }
}
