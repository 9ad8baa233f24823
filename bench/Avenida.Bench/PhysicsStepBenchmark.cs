using BenchmarkDotNet.Attributes;

namespace Avenida.Bench;

/// <summary>
/// One 0.02 s physics step of the city with every vehicle driving, plus the five sensor rays per
/// vehicle the traffic casts each frame: the game's physics against the same work written
/// straight on Jitter2, side by side.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PhysicsStepBenchmark
{
    private PhysicsCityPair? cities;
    private ParallelOptions? options;

    [Params(100, 1000, 2000)]
    public int Vehicles { get; set; }

    [Params(1, 8)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        options = new ParallelOptions { MaxDegreeOfParallelism = Threads };
        cities = new PhysicsCityPair(Vehicles, Threads);
    }

    [GlobalCleanup]
    public void Cleanup() => cities?.Dispose();

    [Benchmark(Baseline = true, Description = "raw Jitter2")]
    public int RawJitter()
    {
        cities!.StepRaw();
        var raw = cities.Raw;
        raw.AimSensors();
        var hits = 0;
        if (Threads > 1)
        {
            Parallel.For(0, raw.Origins.Length, options!, i =>
            {
                if (raw.Cast(i, out _)) Interlocked.Increment(ref hits);
            });
        }
        else
        {
            for (var i = 0; i < raw.Origins.Length; i++) hits += raw.Cast(i, out _) ? 1 : 0;
        }

        return hits;
    }

    [Benchmark(Description = "game physics")]
    public int Game()
    {
        cities!.StepGame();
        var city = cities.Game;
        city.AimSensors();
        var physics = city.Physics;
        var hits = 0;
        if (Threads > 1)
        {
            Parallel.For(0, city.Origins.Length, options!, i =>
            {
                if (physics.Raycast(city.Origins[i], city.Directions[i], city.Lengths[i], out _)) Interlocked.Increment(ref hits);
            });
        }
        else
        {
            for (var i = 0; i < city.Origins.Length; i++) hits += physics.Raycast(city.Origins[i], city.Directions[i], city.Lengths[i], out _) ? 1 : 0;
        }

        return hits;
    }
}
