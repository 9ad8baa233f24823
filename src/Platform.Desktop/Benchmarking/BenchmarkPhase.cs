using Avenida.Platform.Core;

namespace Avenida.Platform.Desktop.Benchmarking;

/// <summary>One measured run of <see cref="WindowBenchmark"/>: a game started on the window's input and graphics, or null when it did not start.</summary>
/// <param name="Name">The row's name in the table.</param>
/// <param name="FileSuffix">What the phase's screenshot name ends with ("city" gives shot-city.png).</param>
/// <param name="Start">Builds and starts the game, or hands back the one an earlier phase ran; called once, just before the phase.</param>
public sealed record BenchmarkPhase(string Name, string FileSuffix, Func<Game?> Start)
{
    /// <summary>
    /// Puts the camera or the vehicle where the route has it, before each frame: given how far
    /// along the timed frames the frame is, 0 at the first to 1 at the last (the frames that
    /// settle the window are at 0). The route goes by frames, not seconds, so every run sees the
    /// same views whatever the frame rate. Null leaves the scene to itself.
    /// </summary>
    public Action<float>? Route { get; init; }

    /// <summary>Where along the route the phase's screenshot is taken, 0 to 1.</summary>
    public float PictureAt { get; init; } = 1f;
}
