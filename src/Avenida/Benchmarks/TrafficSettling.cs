using System.Diagnostics;
using System.Globalization;
using Avenida.Game.Traffic;

namespace Avenida.Benchmarks;

/// <summary>
/// Fills a scene's traffic before it is measured: steps the game without drawing, one physics
/// step a frame, until its spawners have made every vehicle the scene allows (one a spawner every
/// ten seconds of game time), then a little longer so the last ones leave their spawners.
/// </summary>
internal static class TrafficSettling
{
    private const float Step = 0.02f;
    private const float AfterFull = 15f;

    /// <summary>The longest the traffic is given to fill, in game seconds: a spawner kept blocked must not hold the benchmark for ever.</summary>
    private const float Bound = 20 * 60f;

    /// <summary>Steps <paramref name="game"/> until its traffic is full; <paramref name="maxCars"/> stands over the scene's limit when given.</summary>
    public static void Settle(Platform.Core.Game game, int? maxCars, TextWriter output)
    {
        var options = game.Scenes.FindFirst<Options>();
        if (options is null) return;
        if (maxCars is { } limit) options.MaxCars = limit;
        var wanted = (int)MathF.Floor(options.MaxCars);
        var clock = Stopwatch.StartNew();
        var seconds = 0f;
        var fullAt = float.NaN;
        var nextReport = 60f;
        while (seconds < Bound && (float.IsNaN(fullAt) || seconds < fullAt + AfterFull))
        {
            game.Frame(Step);
            seconds += Step;
            if (float.IsNaN(fullAt) && options.Cars.Count >= wanted) fullAt = seconds;
            if (seconds < nextReport) continue;
            nextReport += 60f;
            output.WriteLine(Line($"settling: {Clock(seconds)} of game time, {options.Cars.Count} of {wanted} vehicles ({clock.Elapsed.TotalSeconds:0} s)"));
        }

        output.WriteLine(Line($"settled: {options.Cars.Count} of {wanted} vehicles after {Clock(seconds)} of game time, stepped in {clock.Elapsed.TotalSeconds:0.0} s"));
    }

    private static string Clock(float seconds) => string.Create(CultureInfo.InvariantCulture, $"{(int)seconds / 60}:{(int)seconds % 60:00}");

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
