using System.Diagnostics;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Hosting;
using Avenida.Platform.Services;

namespace Avenida.Platform.Desktop.Benchmarking;

/// <summary>
/// Measures the window, uncapped: each phase runs 120 frames to settle, then times 600 frames
/// with its own clock (from the start of one frame to the start of the next, the swap included)
/// and reports the frame rate, frame times, draw calls and the bytes the main thread allocated
/// per frame.
/// </summary>
public static class WindowBenchmark
{
    private const int Warmup = 120;
    private const int Measured = 600;

    /// <summary>Runs the phases in turn and writes the table to <paramref name="output"/>; with <paramref name="screenshot"/> each phase's last frame is saved beside it.</summary>
    public static int Run(DesktopWindow window, ILog log, TextWriter output, IReadOnlyList<BenchmarkPhase> phases, string? screenshot = null)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(phases);
        output.WriteLine($"{Warmup} frames to settle, {Measured} timed.");
        output.WriteLine("phase                 fps   mean ms  median ms  95% ms  draws/frame  drawn  culled  bytes/frame");
        foreach (var phase in phases)
        {
            var picture = screenshot is null ? null : Path.ChangeExtension(screenshot, null) + "-" + phase.FileSuffix + ".png";
            var game = phase.Start();
            if (game is null) return 1;
            var result = Measure(window, log, game, phase.Name, picture);
            game.Physics.Dispose();
            if (result is null) return 1;
            output.WriteLine(result);
        }

        return 0;
    }

    private static string? Measure(DesktopWindow window, ILog log, Game game, string name, string? picture)
    {
        var times = new double[Measured];
        long draws = 0, drawn = 0, culled = 0, allocated = 0;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        for (var frame = 0; frame < Warmup + Measured; frame++)
        {
            if (DesktopWindow.CloseRequested) return null;
            var now = clock.Elapsed.TotalSeconds;
            var dt = frame == 0 ? 1f / 60f : (float)(now - last);
            last = now;
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            window.Frame(game, dt);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            if (frame < Warmup) continue;
            times[frame - Warmup] = clock.Elapsed.TotalSeconds - now;
            draws += window.Stats.DrawCalls;
            drawn += window.Stats.Drawn;
            culled += window.Stats.Culled;
            allocated += bytes;
        }

        // The picture is taken on one more frame, so reading it back is not in the figures.
        var shot = picture is null ? null : window.Frame(game, 1f / 60f, capture: true);
        if (shot is not null && !ScreenCapture.SavePng(shot, picture!, out var problem)) log.Error($"The screenshot was not saved: {problem}");

        var total = times.Sum();
        Array.Sort(times);
        return $"{name,-18}{Measured / total,7:0.0}{1000 * total / Measured,10:0.00}{1000 * times[Measured / 2],11:0.00}{1000 * times[(int)(Measured * 0.95)],8:0.00}{draws / (double)Measured,13:0.0}{drawn / Measured,7}{culled / Measured,8}{allocated / (double)Measured,13:0}";
    }
}
