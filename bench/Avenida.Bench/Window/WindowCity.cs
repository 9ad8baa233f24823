/*
 * Opens a desktop window without vsync and measures the generated test city in it, first without
 * and then with the mirror. Run hands WindowBenchmark two phases whose callbacks call Start, and
 * each such call builds a new game on the window's input and graphics. The exit code is 1 when no
 * window opens, otherwise whatever the benchmark returns.
 */
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Benchmarking;
using Avenida.Platform.Desktop.Hosting;
using Avenida.Platform.Services;
using Avenida.Platform.Testing;

namespace Avenida.Bench.Window;

/// <summary>
/// The window benchmark on the test city, with and without a rear-view mirror:
/// <c>dotnet run -c Release --project bench/Avenida.Bench -- window [--screenshot FILE]</c>.
/// </summary>
internal static class WindowCity
{
    public static int Run(string[] args)
    {
        // The picture file is taken only from exactly three arguments with --screenshot second;
        // any other shape runs without a picture.
        var screenshot = args.Length == 3 && args[1] == "--screenshot" ? args[2] : null;
        var log = new ConsoleLog();
        if (!DesktopWindow.TryOpen(new WindowOptions { VSync = false, Title = "Avenida benchmark" }, log, out var window, out var problem))
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        using (window)
        {
            Console.WriteLine($"Test city: {BenchmarkCity.Blocks * BenchmarkCity.Blocks} buildings, {BenchmarkCity.Cars + 1} cars of 8 parts.");
            return WindowBenchmark.Run(window!, log, Console.Out,
            [
                new BenchmarkPhase("city", "city", () => Start(window!, log, mirror: false)),
                new BenchmarkPhase("city + mirror", "mirror", () => Start(window!, log, mirror: true)),
            ], screenshot);
        }
    }

    private static Game? Start(DesktopWindow window, ILog log, bool mirror)
    {
        var game = new Game(FakeServices.For(log, window.Input) with { Graphics = window.Graphics });
        var scene = BenchmarkCity.Scene(mirror);
        game.Scenes.Register(scene);
        return game.Scenes.LoadNow(scene.Name) ? game : null;
    }
}
