using System.Diagnostics;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Hosting;
using Avenida.Platform.Persistence;
using Avenida.Platform.Services;

namespace Avenida.Platform.Desktop.Benchmarking;

/// <summary>
/// Measures the window on the test city, uncapped: each phase runs 120 frames to settle, then
/// times 600 frames with its own clock (from the start of one frame to the start of the next,
/// the swap included) and reports the frame rate, frame times and draw calls per frame.
/// </summary>
public static class WindowBenchmark
{
    private const int Warmup = 120;
    private const int Measured = 600;

    /// <summary>Runs both phases and writes the table to <paramref name="output"/>; with <paramref name="screenshot"/> each phase's last frame is saved beside it.</summary>
    public static int Run(DesktopWindow window, ILog log, TextWriter output, string? screenshot = null)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine($"Test city: {BenchmarkCity.Blocks * BenchmarkCity.Blocks} buildings, {BenchmarkCity.Cars + 1} cars of 8 parts, {Warmup} frames to settle, {Measured} timed.");
        output.WriteLine("phase                 fps   mean ms  median ms  95% ms  draws/frame  drawn  culled");
        foreach (var mirror in new[] { false, true })
        {
            var picture = screenshot is null ? null : Path.ChangeExtension(screenshot, null) + (mirror ? "-mirror.png" : "-city.png");
            var result = Measure(window, log, mirror, picture);
            if (result is null) return 1;
            output.WriteLine(result);
        }

        return 0;
    }

    private static string? Measure(DesktopWindow window, ILog log, bool mirror, string? picture)
    {
        var game = new Game(new GameServices
        {
            Log = log,
            Prefs = new MemoryPreferenceStore(),
            Network = new FakeNetworkReachability(),
            Web = new FakeImageDownloader(new MainThreadQueue()),
            Urls = new FakeUrlOpener(log),
            InputDevice = window.Input,
            Graphics = window.Graphics,
        });
        var scene = BenchmarkCity.Scene(mirror);
        game.Scenes.Register(scene);
        if (!game.Scenes.LoadNow(scene.Name)) return null;

        var times = new double[Measured];
        long draws = 0, drawn = 0, culled = 0;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        for (var frame = 0; frame < Warmup + Measured; frame++)
        {
            if (DesktopWindow.CloseRequested) return null;
            var now = clock.Elapsed.TotalSeconds;
            var dt = frame == 0 ? 1f / 60f : (float)(now - last);
            last = now;
            var shot = window.Frame(game, dt, capture: picture is not null && frame == Warmup + Measured - 1);
            if (shot is not null && !ScreenCapture.SavePng(shot, picture!, out var problem)) log.Error($"The screenshot was not saved: {problem}");
            if (frame < Warmup) continue;
            times[frame - Warmup] = clock.Elapsed.TotalSeconds - now;
            draws += window.Stats.DrawCalls;
            drawn += window.Stats.Drawn;
            culled += window.Stats.Culled;
        }

        var total = times.Sum();
        Array.Sort(times);
        var name = mirror ? "city + mirror" : "city";
        return $"{name,-18}{Measured / total,7:0.0}{1000 * total / Measured,10:0.00}{1000 * times[Measured / 2],11:0.00}{1000 * times[(int)(Measured * 0.95)],8:0.00}{draws / (double)Measured,13:0.0}{drawn / Measured,7}{culled / Measured,8}";
    }
}
