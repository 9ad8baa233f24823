using System.Diagnostics;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Hosting;
using Avenida.Platform.Desktop.Rendering;
using Avenida.Platform.Services;

namespace Avenida.Platform.Desktop.Benchmarking;

/// <summary>
/// Measures the window, uncapped: each phase runs 120 frames to settle, then times 600 frames
/// with its own clock (the whole frame, the swap included) and reports the frame rate, frame
/// times, draw calls, what was drawn and the bytes the main thread allocated per frame; a second
/// table says where the frames' time went. The frames go in runs of a second's worth (60), and after
/// each run its frames' drawing is drawn again alone, frame by frame, and timed too
/// (<see cref="DesktopWindow.DrawLimitFrame"/>): that phase's drawing limit, a row of its own,
/// measured in the same minutes as the scene, and each scene row says what fraction of the
/// limit's frame rate it reached. Frames run one after another as in play, so a frame's picture
/// is drawn by the GPU while the next one simulates; the last picture of a run is shown, and
/// timed, before the replays.
/// </summary>
public static class WindowBenchmark
{
    private const int Warmup = 120;
    private const int Measured = 600;

    // A second of frames at 60 a second: the one frame a run draws without the next simulating beside it costs little.
    private const int FramesARun = 60;

    /// <summary>Runs the phases in turn and writes the tables to <paramref name="output"/>; with <paramref name="screenshot"/> each phase's picture is saved beside it.</summary>
    public static int Run(DesktopWindow window, ILog log, TextWriter output, IReadOnlyList<BenchmarkPhase> phases, string? screenshot = null)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(phases);
        var results = new List<(PhaseFigures Scene, PhaseFigures Limit)>();
        Game? running = null;
        try
        {
            foreach (var phase in phases)
            {
                var picture = screenshot is null ? null : Path.ChangeExtension(screenshot, null) + "-" + phase.FileSuffix + ".png";
                var game = phase.Start();
                if (game is null) return 1;
                // Phases may share a game (one settled traffic seen from two routes); a game is let go when the next phase has another.
                if (running is not null && !ReferenceEquals(running, game)) running.Physics.Dispose();
                running = game;
                var result = Measure(window, log, game, phase, picture);
                if (result is null) return 1;
                results.Add(result.Value);
            }
        }
        finally
        {
            running?.Physics.Dispose();
        }

        Write(output, results);
        return 0;
    }

    private static (PhaseFigures Scene, PhaseFigures Limit)? Measure(DesktopWindow window, ILog log, Game game, BenchmarkPhase phase, string? picture)
    {
        var result = new PhaseFigures(phase.Name, Measured);
        var limit = new PhaseFigures("  drawing limit", Measured);
        var recordings = new DrawRecording[FramesARun];
        for (var i = 0; i < recordings.Length; i++) recordings[i] = new DrawRecording();
        try
        {
            // The game's clock runs on its own frames: the limit's frames between them are not its time.
            var dt = 1f / 60f;
            for (var first = 0; first < Warmup + Measured; first += FramesARun)
            {
                var end = Math.Min(first + FramesARun, Warmup + Measured);
                for (var frame = first; frame < end; frame++)
                {
                    if (DesktopWindow.CloseRequested) return null;
                    phase.Route?.Invoke(frame < Warmup ? 0f : (frame - Warmup) / (float)(Measured - 1));
                    window.Recording = recordings[frame - first];
                    var started = Stopwatch.GetTimestamp();
                    var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                    var (stepsBefore, stepSecondsBefore) = (game.Physics.StepCount, game.Physics.StepSeconds);
                    window.Frame(game, dt);
                    if (frame == end - 1) window.ShowWaitingPicture();
                    // What the recording for the replays allocated is the benchmark's, not the game's.
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore - window.Stats.RecordingBytes;
                    var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
                    dt = (float)seconds;
                    if (frame >= Warmup) result.Add(frame - Warmup, seconds, window, bytes, game.Physics.StepCount - stepsBefore, game.Physics.StepSeconds - stepSecondsBefore, game.Systems);
                }

                for (var frame = first; frame < end; frame++)
                {
                    window.Recording = recordings[frame - first];
                    var started = Stopwatch.GetTimestamp();
                    var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                    window.DrawLimitFrame();
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                    if (frame >= Warmup) limit.AddLimit(frame - Warmup, Stopwatch.GetElapsedTime(started).TotalSeconds, window.Stats, window.PresentSeconds, bytes);
                }
            }
        }
        finally
        {
            window.Recording = null;
        }

        // The picture is taken on one more frame, so reading it back is not in the figures.
        if (picture is not null)
        {
            phase.Route?.Invoke(phase.PictureAt);
            var shot = window.Frame(game, 1f / 60f, capture: true);
            if (shot is not null && !ScreenCapture.SavePng(shot, picture, out var problem)) log.Error($"The screenshot was not saved: {problem}");
        }

        return (result, limit);
    }

    private static void Write(TextWriter output, List<(PhaseFigures Scene, PhaseFigures Limit)> results)
    {
        output.WriteLine($"{Warmup} frames to settle, {Measured} timed, in runs of {FramesARun}; after each run, its frames' drawing alone again (the drawing");
        output.WriteLine("limit: the same draw calls, triangles and pixels, no game, culling or interface); of limit = the scene's frame rate over the limit's.");
        output.WriteLine("phase                 fps   mean ms  median ms  95% ms  99% ms  draws  triangles  drawn  culled  bytes/frame  of limit");
        foreach (var (scene, limit) in results)
        {
            output.WriteLine(scene.Figures(limit));
            output.WriteLine(limit.Figures());
        }
        output.WriteLine();
        output.WriteLine("where a frame went, mean ms: simulate = the game's frame less its drawing; steps = physics steps a frame (0.02 s each, so more");
        output.WriteLine("when the frame rate is lower); physics = their share of simulate; cull = choosing and batching what each camera sees;");
        output.WriteLine("draw calls = submitting the batches; interface = the rest of the drawing step (widgets, post-render hooks: the mirror);");
        output.WriteLine("present = the swap of the frame before's picture, with what a software renderer had left of it; other = input, sound, the window's own work;");
        output.WriteLine("drawing bytes = what the drawing step allocated a frame (the rest of bytes/frame is the game's).");
        output.WriteLine("phase              simulate  steps  physics    cull  draw calls  interface  present   other  drawing bytes");
        foreach (var (scene, limit) in results)
        {
            output.WriteLine(scene.Breakdown());
            output.WriteLine(limit.Breakdown());
        }
        output.WriteLine();
        output.WriteLine("the systems' share of simulate, mean ms a frame (each fixed step added up):");
        output.WriteLine("phase             system                                       ms");
        foreach (var (scene, _) in results)
        {
            foreach (var line in scene.Systems()) output.WriteLine(line);
        }
    }
}
