extern alias game;

using System.Diagnostics;
using System.Globalization;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;
using GameAssembly = game::Avenida.Game.GameAssembly;
using Options = game::Avenida.Game.Traffic.Options;

namespace Avenida.Bench;

/// <summary>
/// The TrafficDemo filling with traffic from its own spawners, which all create their vehicles in
/// the same frames, ten seconds apart: the time of those frames (and of the one after, where the
/// new vehicles start) against the frames between them.
/// <c>dotnet run -c Release --project bench/Avenida.Bench -- spawn VEHICLES THREADS SECONDS</c>
/// </summary>
internal static class TrafficSpawnProfile
{
    public static int Run(string[] args)
    {
        var vehicles = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
        var threads = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 8;
        var seconds = args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 120f;
        WorkerPool.ThreadCount = threads;
        using var host = HeadlessHost.Start("TrafficDemo", new HeadlessOptions
        {
            Assets = TrafficAssets.Folder,
            ComponentAssemblies = [GameAssembly.Assembly],
            FrameTime = TrafficCity.FrameTime,
        });
        host.Game.Physics.MultiThreaded = threads > 1;
        var options = host.Game.Scenes.FindFirst<Options>()!;
        options.MaxCars = vehicles;
        host.Step(2);

        var waves = new List<(int Made, double Frame, double Next)>();
        var between = new List<double>();
        var frames = (int)(seconds / TrafficCity.FrameTime);
        var pending = -1;
        for (var f = 0; f < frames; f++)
        {
            var before = options.Cars.Count;
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (pending >= 0)
            {
                waves[pending] = waves[pending] with { Next = ms };
                pending = -1;
            }
            else if (options.Cars.Count > before)
            {
                waves.Add((options.Cars.Count - before, ms, 0));
                pending = waves.Count - 1;
            }
            else
            {
                between.Add(ms);
            }
        }

        between.Sort();
        Console.WriteLine($"{options.Cars.Count} vehicles made in {seconds:0} s on {threads} threads; frames between waves: median {between[between.Count / 2]:0.00} ms, 99th {between[(int)(between.Count * 0.99)]:0.00} ms");
        foreach (var (made, frame, next) in waves) Console.WriteLine($"  wave of {made,3}: {frame,6:0.00} ms ({frame * 1000 / made:0} µs a vehicle), the frame after {next,6:0.00} ms");
        return 0;
    }
}
