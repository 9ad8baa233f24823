
/*
 * Runs the test city and splits each frame's time and main-thread allocation into seven
 * consecutive parts. Small systems placed among the game's own stamp a shared set of marks while
 * the frame runs, and the loop then turns the gaps between neighbouring stamps into running sums.
 * The first frame is reported by itself, a hundred more run uncounted, and only then does the
 * counted loop begin. At the end the same city supplies a raw Jitter2 twin for comparison, so that
 * comparison starts from wherever the vehicles have driven to.
 */
using System.Diagnostics;
using System.Globalization;
using Avenida.Platform.Core;

namespace Avenida.Bench;

/// <summary>
/// Where one traffic frame's time goes, by stopwatch marks that the frame's own system points
/// take: the fixed step's <c>FixedUpdate</c>s, the physics step with the repeating calls after it
/// (the path queries), the traffic's drive, the <c>Update</c>s, the sensors, and the rest.
/// <c>dotnet run -c Release --project bench/Avenida.Bench -- traffic VEHICLES THREADS [FRAMES] [--no-raw]</c>
/// (the last leaves out the raw Jitter2 frames, for a profiler's trace of the game's alone).
/// </summary>
internal static class TrafficProfile
{
    /// <summary>
    /// Frames in one simulated minute: 60 / 0.02 = 3000, so a run of the default 500 frames prints
    /// no minute lines.
    /// </summary>
    private const int FramesAMinute = (int)(60 / TrafficCity.FrameTime);

    public static int Run(string[] args)
    {
        // Positions count from 1 because args[0] is the word that chose this profile.
        var vehicles = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
        var threads = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 8;
        var frames = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 500;
        using var city = new TrafficCity(vehicles, threads);
        var marks = new Marks();
        var game = city.Game;
        // The marks go first or last at their points, round the traffic's own systems.
        game.Systems.Add(new Mark(marks, 0), SystemPoint.FixedStep, int.MinValue);
        game.Systems.Add(new Mark(marks, 1), SystemPoint.BeforeUpdate, int.MinValue);
        game.Systems.Add(new Mark(marks, 3), SystemPoint.AfterUpdate, int.MinValue);
        var first = Stopwatch.GetTimestamp();
        city.Frame();
        var ticks = 1000.0 / Stopwatch.Frequency;
        Console.WriteLine($"making {vehicles} vehicles: {city.PlaceTime.TotalMilliseconds:0.0} ms ({city.PlaceTime.TotalMicroseconds / vehicles:0.0} µs each); "
            + $"their first frame {Stopwatch.GetElapsedTime(first).TotalMilliseconds:0.0} ms: starts {(marks.At[0] - first) * ticks:0.0} ms, physics step (the bodies join the world) {(marks.At[1] - marks.At[0]) * ticks:0.0} ms, "
            + $"drive and updates {(marks.At[3] - marks.At[1]) * ticks:0.0} ms");
        // The first frame's report needs only marks 0, 1 and 3. These three split its "drive and
        // updates" into drive (1 to 2) and Updates (2 to 3), and close the sensors and the
        // LateUpdates.
        game.Systems.Add(new Mark(marks, 2), SystemPoint.BeforeUpdate, int.MaxValue);
        game.Systems.Add(new Mark(marks, 4), SystemPoint.AfterUpdate, int.MaxValue);
        game.Systems.Add(new Mark(marks, 5), SystemPoint.AfterLateUpdate, int.MaxValue);
        for (var i = 0; i < 100; i++) city.Frame();

        // One name for each gap, in time order: entry k ends at mark k, and the last runs from
        // mark 5 to the frame's return. A new mark has to keep its index in the order the frame
        // reaches it, and needs a name here and a larger Marks.Count.
        var names = new[] { "starts + FixedUpdates", "physics step + repeating calls", "drive", "Updates", "sensors", "LateUpdates", "end of frame" };
        var sums = new double[names.Length];
        var bytes = new long[names.Length];
        var total = 0.0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var gcs = GC.CollectionCount(0);
        // The systems' timings accumulate from before this loop, so their present values are kept
        // and subtracted later. The two lists are matched by position, which holds only while no
        // system is added in between.
        var systemTicks = game.Systems.Timings.Select(t => t.TotalTicks).ToArray();
        for (var f = 0; f < frames; f++)
        {
            var startBytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            city.Frame();
            var end = Stopwatch.GetTimestamp();
            var endBytes = GC.GetAllocatedBytesForCurrentThread();
            var previous = start;
            var previousBytes = startBytes;
            // Each part starts where the one before ended, so the parts add up to the whole frame.
            // With a start of 100 and marks at 110 and 150, the first two parts get 10 and 40
            // ticks.
            for (var k = 0; k < Marks.Count; k++)
            {
                sums[k] += marks.At[k] - previous;
                bytes[k] += marks.Bytes[k] - previousBytes;
                previous = marks.At[k];
                previousBytes = marks.Bytes[k];
            }

            sums[Marks.Count] += end - previous;
            bytes[Marks.Count] += endBytes - previousBytes;
            total += end - start;
            // Reported after the frame's end stamp, so the full collection that Memory forces is
            // in none of the timed parts.
            if ((f + 1) % FramesAMinute == 0) Console.WriteLine($"  minute {(f + 1) / FramesAMinute}: {Memory(city)}, {city.Cars.Count(c => c.Speed >= 2)} moving");
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Turns a tick sum over the whole run into milliseconds a frame: at 1,000,000,000 ticks a
        // second and 500 frames, a sum of 5,000,000,000 gives 10 ms.
        var ms = 1000.0 / Stopwatch.Frequency / frames;
        var moving = city.Cars.Count(c => c.Speed >= 2);
        Console.WriteLine($"{vehicles} vehicles, {threads} threads, {frames} frames: {total * ms:0.000} ms a frame, {total * ms * 1000 / vehicles:0.00} µs a vehicle; {moving} moving; {allocated / (double)frames:0} B a frame on the main thread, {GC.CollectionCount(0) - gcs} gen-0 collections");
        for (var k = 0; k < names.Length; k++) Console.WriteLine($"  {names[k],-32} {sums[k] * ms:0.000} ms  {bytes[k] / (double)frames,6:0} B");
        Console.WriteLine("  the game's systems, by their own timings:");
        var timings = game.Systems.Timings;
        for (var k = 0; k < timings.Count; k++)
        {
            if (timings[k].System is Mark) continue;
            Console.WriteLine($"    {timings[k].Name + " at " + timings[k].Slot.Point,-30} {(timings[k].TotalTicks - systemTicks[k]) * ms:0.000} ms");
        }

        // RawFrame runs while this string is being built, so the lines it prints itself appear
        // above this one.
        if (!args.Contains("--no-raw")) Console.WriteLine($"  raw Jitter2, the same bodies and rays: {RawFrame(city, threads, frames):0.000} ms a frame");
        Console.WriteLine($"  {Memory(city)}");
        return 0;
    }

    /// <summary>Resident memory, and the managed heap after a full collection; the log lines the headless log keeps are part of it.</summary>
    private static string Memory(TrafficCity city)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        return $"resident {process.WorkingSet64 / (1024.0 * 1024):0} MB, managed heap {heap / (1024.0 * 1024):0.0} MB, {city.Host.Log.Lines.Count} log lines kept";
    }

    /// <summary>
    /// Times whole raw frames first and returns that figure; the ray-only measurements after it
    /// just print.
    /// </summary>
    private static double RawFrame(TrafficCity city, int threads, int frames)
    {
        using var raw = city.RawTwin();
        void Frame() => raw.TrafficFrame(threads > 1);

        for (var i = 0; i < 100; i++) Frame();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++) Frame();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        var hits = 0;
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < raw.Origins.Length; i++) hits += raw.Cast(i, out _) ? 1 : 0;
        Console.WriteLine($"  raw rays alone: {Stopwatch.GetElapsedTime(t0).TotalMicroseconds / raw.Origins.Length:0.00} µs a ray");
        var rays = new Avenida.Platform.Physics.RayQuery[raw.Origins.Length];
        var found = new Avenida.Platform.Physics.RaycastHit[rays.Length];
        // Vehicle i owns five consecutive rays from i * 5, so vehicle 2 fills 10 to 14; the array
        // must hold five for each vehicle.
        for (var i = 0; i < city.Cars.Count; i++) city.Cars[i].AimSensors(rays.AsSpan(i * 5, 5));
        // The raw casts run one after another on this thread, so the game's batch is held to one
        // thread too, and the setting is put back afterwards.
        var multi = city.Game.Physics.MultiThreaded;
        city.Game.Physics.MultiThreaded = false;
        t0 = Stopwatch.GetTimestamp();
        var gameHits = city.Game.Physics.RaycastBatch(rays, found);
        Console.WriteLine($"  game rays alone: {Stopwatch.GetElapsedTime(t0).TotalMicroseconds / rays.Length:0.00} µs a ray, {gameHits} hit");
        // Overwrites the twin's own rays, which is possible here because no raw frame is timed
        // after this.
        for (var i = 0; i < rays.Length; i++)
        {
            raw.Origins[i] = rays[i].Origin;
            raw.Directions[i] = rays[i].Direction;
            raw.Lengths[i] = rays[i].MaxDistance;
        }

        t0 = Stopwatch.GetTimestamp();
        var rawHits = 0;
        for (var i = 0; i < raw.Origins.Length; i++) rawHits += raw.Cast(i, out _) ? 1 : 0;
        // Not like for like: the raw world has no trigger volumes and its vehicles stand elsewhere by now; the 'rays' profile compares the same colliders.
        Console.WriteLine($"  the game's rays in the raw world: {Stopwatch.GetElapsedTime(t0).TotalMicroseconds / raw.Origins.Length:0.00} µs a ray, {rawHits} hit");
        city.Game.Physics.MultiThreaded = multi;
        Console.WriteLine($"  raw: mean ray {raw.Lengths.Average():0.0} m, {hits} of {raw.Origins.Length} rays hit, {raw.Moving()} moving, {raw.Upright()} upright");
        return elapsed;
    }

    /// <summary>
    /// The latest frame's stamps, shared by the marks and overwritten by each frame, so they must
    /// be read before the next one runs.
    /// </summary>
    private sealed class Marks
    {
        public const int Count = 6;
        public readonly long[] At = new long[Count];
        public readonly long[] Bytes = new long[Count];
    }

    private sealed class Mark(Marks marks, int index) : ISimulationSystem
    {
        public void Run(SystemPoint point)
        {
            // The thread's byte count is read before the clock; it covers only the thread that
            // runs the mark, so what workers allocate is not in it.
            marks.Bytes[index] = GC.GetAllocatedBytesForCurrentThread();
            marks.At[index] = Stopwatch.GetTimestamp();
        }
    }
}
