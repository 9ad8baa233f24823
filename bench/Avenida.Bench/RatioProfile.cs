using System.Diagnostics;
using System.Globalization;
using Avenida.Platform.Physics;

namespace Avenida.Bench;

/// <summary>
/// The game's traffic frame against raw Jitter2 on the same bodies and rays, on several thread
/// counts, in one process: for each vehicle count one city and its raw twin, then rounds in which
/// every thread count runs a block of game frames and a block of raw frames in turn, so that the
/// host's load, which changes by the minute on a shared machine, falls on every cell alike. Prints
/// for each cell the median over the rounds of the game's and the raw frame, their ratio, the
/// speed-up against one thread, and the process's CPU time a frame of each.
/// <c>dotnet run -c Release --project bench/Avenida.Bench -- ratios [VEHICLES,..] [THREADS,..] [ROUNDS] [FRAMES A BLOCK]</c>
/// (default <c>100,1000,4000 1,2,4,8,15 7 60</c>); <c>--park</c> puts the workers to sleep after each batch.
/// </summary>
internal static class RatioProfile
{
    /// <summary>Frames run untimed after a change of thread count, while the new workers start.</summary>
    private const int Settle = 5;

    public static int Run(string[] arguments)
    {
        var args = arguments.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var vehicleCounts = Counts(args, 1, [100, 1000, 4000]);
        var threadCounts = Counts(args, 2, [1, 2, 4, 8, 15]);
        var rounds = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 7;
        var block = args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : 60;
        WorkerPool.ParkBetweenBatches = arguments.Contains("--park");
        Console.WriteLine($"game against raw Jitter2, {rounds} rounds of {block} frames each; medians over the rounds; CPU is the whole process's a frame; workers {(WorkerPool.ParkBetweenBatches ? "park" : "spin")} between batches; load {Load()}");
        Console.WriteLine($"{"vehicles",8} {"threads",7} {"game ms",8} {"raw ms",8} {"ratio",6} {"game ×",7} {"raw ×",6} {"game CPU",9} {"raw CPU",8}");
        foreach (var vehicles in vehicleCounts)
        {
            using var city = new TrafficCity(vehicles, threadCounts[0]);
            using var raw = city.RawTwin();
            var cells = threadCounts.Select(t => new Cell(t)).ToArray();
            for (var i = 0; i < 50; i++)
            {
                city.Frame();
                raw.TrafficFrame(threadCounts[0] > 1);
            }

            for (var r = 0; r < rounds; r++)
            {
                foreach (var cell in cells)
                {
                    UseThreads(city, cell.Threads);
                    var multi = cell.Threads > 1;
                    for (var i = 0; i < Settle; i++)
                    {
                        city.Frame();
                        raw.TrafficFrame(multi);
                    }

                    cell.Game.Add(Time(city.Frame, block));
                    cell.Raw.Add(Time(() => raw.TrafficFrame(multi), block));
                }
            }

            var one = cells.FirstOrDefault(c => c.Threads == 1);
            foreach (var cell in cells)
            {
                var game = Median(cell.Game.Select(b => b.Wall));
                var rawMs = Median(cell.Raw.Select(b => b.Wall));
                var ratio = Median(cell.Game.Zip(cell.Raw, (g, w) => g.Wall / w.Wall));
                var gameUp = one is null ? double.NaN : Median(one.Game.Select(b => b.Wall)) / game;
                var rawUp = one is null ? double.NaN : Median(one.Raw.Select(b => b.Wall)) / rawMs;
                Console.WriteLine($"{vehicles,8} {cell.Threads,7} {game,8:0.00} {rawMs,8:0.00} {ratio,6:0.00} {gameUp,7:0.00} {rawUp,6:0.00} {Median(cell.Game.Select(b => b.Cpu)),9:0.00} {Median(cell.Raw.Select(b => b.Cpu)),8:0.00}");
            }

            Console.WriteLine($"  ({city.Cars.Count(c => c.Speed >= 2)} of {vehicles} moving at the end; load {Load()})");
        }

        return 0;
    }

    private static void UseThreads(TrafficCity city, int threads)
    {
        WorkerPool.ThreadCount = threads;
        city.Game.Physics.MultiThreaded = threads > 1;
    }

    /// <summary>Wall and process CPU milliseconds a frame over <paramref name="frames"/> frames.</summary>
    private static Block Time(Action frame, int frames)
    {
        using var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++) frame();
        var wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        process.Refresh();
        return new Block(wall, (process.TotalProcessorTime - cpu).TotalMilliseconds / frames);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static int[] Counts(string[] args, int index, int[] otherwise) =>
        args.Length > index ? [.. args[index].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))] : otherwise;

    private static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    private readonly record struct Block(double Wall, double Cpu);

    private sealed class Cell(int threads)
    {
        public int Threads { get; } = threads;
        public List<Block> Game { get; } = [];
        public List<Block> Raw { get; } = [];
    }
}
