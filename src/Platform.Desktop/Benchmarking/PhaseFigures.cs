/*
 * Sums one benchmark row's timed frames and formats the sums as per-frame means. WindowBenchmark
 * keeps two of these for a phase: Add fills the scene's and AddLimit fills the drawing limit's.
 * The rows divide by the full frame count, so they hold only once each frame index has been
 * filled.
 */
using System.Diagnostics;
using System.Globalization;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Hosting;
using Avenida.Platform.Desktop.Rendering;

namespace Avenida.Platform.Desktop.Benchmarking;

/// <summary>The sums of one phase's timed frames.</summary>
internal sealed class PhaseFigures(string name, int frames)
{
    /// <summary>
    /// Seconds, one slot a frame rather than a sum, because the median and percentiles need the
    /// single values.
    /// </summary>
    private readonly double[] times = new double[frames];
    private long draws, triangles, drawn, culled, allocated, drawingAllocated;
    private long steps;
    private readonly List<(string Name, SystemPoint Point, SystemTiming Timing, long Ticks)> systems = [];
    private double simulate, physics, cull, submit, render, present;

    /// <summary>
    /// Call before the window replays a drawing: a replay overwrites the Stats and PresentSeconds
    /// read here.
    /// </summary>
    public void Add(int frame, double seconds, DesktopWindow window, long bytes, int physicsSteps, double physicsSeconds, SimulationSystems gameSystems)
    {
        foreach (var timing in gameSystems.Timings)
        {
            // Matched by timing, not name, so a system that runs at two points gets two rows.
            var at = systems.FindIndex(s => s.Timing == timing);
            if (at < 0)
            {
                systems.Add((timing.Name, timing.Slot.Point, timing, 0));
                at = systems.Count - 1;
            }

            var s = systems[at];
            // The entries are value tuples, so the changed copy has to be written back.
            systems[at] = s with { Ticks = s.Ticks + timing.FrameTicks };
        }

        var stats = window.Stats;
        times[frame] = seconds;
        draws += stats.DrawCalls;
        triangles += stats.Triangles;
        drawn += stats.Drawn;
        culled += stats.Culled;
        allocated += bytes;
        drawingAllocated += stats.AllocatedBytes;
        // GameSeconds includes the drawing step, which has its own sum.
        simulate += window.GameSeconds - stats.RenderSeconds;
        steps += physicsSteps;
        physics += physicsSeconds;
        cull += stats.CullSeconds;
        submit += stats.SubmitSeconds;
        render += stats.RenderSeconds;
        // A run's first frame finds no picture waiting and adds 0; its last shows two, so the
        // swaps still come to one a frame.
        present += window.PresentSeconds;
    }

    /// <summary>
    /// Adds a frame of the drawing limit: the scene frame's drawing replayed alone
    /// (<see cref="DesktopWindow.DrawLimitFrame"/>), all of it draw calls and the swap.
    /// </summary>
    public void AddLimit(int frame, double seconds, DrawStats stats, double presentSeconds, long bytes)
    {
        times[frame] = seconds;
        draws += stats.DrawCalls;
        triangles += stats.Triangles;
        drawn += stats.Drawn;
        allocated += bytes;
        // A replay is all drawing, so both byte sums take the same figure.
        drawingAllocated += bytes;
        submit += stats.SubmitSeconds;
        render += stats.RenderSeconds;
        present += presentSeconds;
    }

    /// <summary>Frames a second over the timed frames.</summary>
    public double FramesPerSecond => frames / times.Sum();

    /// <summary>The row of the first table; with <paramref name="limit"/>, the frame rate as a fraction of the limit's ends it.</summary>
    public string Figures(PhaseFigures? limit = null)
    {
        var total = times.Sum();
        // Sorts a copy, leaving times in frame order. Of 600 frames, the median is sorted[300],
        // 95% is sorted[570] and 99% is sorted[594].
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        // Triangles, drawn and culled divide as whole numbers: 1799 over 600 frames prints 2,
        // where draws would print 3.0.
        return string.Create(CultureInfo.InvariantCulture,
            $"{name,-18}{frames / total,7:0.0}{Ms(total),10:0.00}{1000 * sorted[frames / 2],11:0.00}{1000 * sorted[(int)(frames * 0.95)],8:0.00}{1000 * sorted[(int)(frames * 0.99)],8:0.00}{draws / (double)frames,7:0.0}{triangles / frames,11}{drawn / frames,7}{culled / frames,8}{allocated / (double)frames,13:0}{(limit is null ? "" : (FramesPerSecond / limit.FramesPerSecond).ToString("0.00", CultureInfo.InvariantCulture)),10}");
    }

    public string Breakdown()
    {
        // Physics lies within simulate, and cull and submit within render, so subtracting them too
        // would count them twice.
        var other = times.Sum() - simulate - render - present;
        return string.Create(CultureInfo.InvariantCulture,
            $"{name,-18}{Ms(simulate),9:0.00}{steps / (double)times.Length,7:0.00}{Ms(physics),9:0.00}{Ms(cull),8:0.00}{Ms(submit),12:0.00}{Ms(render - cull - submit),11:0.00}{Ms(present),9:0.00}{Ms(other),8:0.00}{drawingAllocated / (double)times.Length,15:0}");
    }

    /// <summary>Each system's mean time a frame at each of its points, in the order they ran.</summary>
    public IEnumerable<string> Systems() =>
        systems.Select(s => string.Create(CultureInfo.InvariantCulture, $"{name,-18}{s.Name + " at " + s.Point,-40}{Ms(s.Ticks / (double)Stopwatch.Frequency),9:0.000}"));

    /// <summary>
    /// Turns a sum into a mean: 6 s over 600 frames gives 10 ms.
    /// </summary>
    private double Ms(double seconds) => 1000 * seconds / times.Length;
}
