using Avenida.Platform.Core;

namespace Avenida.Platform.Desktop.Benchmarking;

/// <summary>One measured run of <see cref="WindowBenchmark"/>: a game started on the window's input and graphics, or null when it did not start.</summary>
/// <param name="Name">The row's name in the table.</param>
/// <param name="FileSuffix">What the phase's screenshot name ends with ("city" gives shot-city.png).</param>
/// <param name="Start">Builds and starts the game; called once, just before the phase.</param>
public sealed record BenchmarkPhase(string Name, string FileSuffix, Func<Game?> Start);
