using Avenida;
using Avenida.Benchmarks;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Benchmarking;
using Avenida.Platform.Desktop.Hosting;
using Avenida.Platform.Rendering;

var options = LaunchOptions.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

CultureFallback.Apply();
using var setup = new GameSetup(options);
var log = setup.Log;
DesktopWindow? window = null;
if (!options.Headless)
{
    var windowOptions = options.Window(setup.PlayerSettings, Path.Combine(setup.Profile, "screenshots"));
    if (!DesktopWindow.TryOpen(windowOptions, log, out window, out var problem))
    {
        Console.Error.WriteLine(problem);
        return 1;
    }

    // A size from the settings that did not fit on the display opened smaller: the settings say so from now on.
    if (!options.SizeGiven) setup.PlayerSettings.SetWindowSize(window!.WindowedSize.Width, window.WindowedSize.Height);
}

using (window)
{
    if (window is not null && options.Benchmark)
    {
        // One seed for every run, so the traffic a route meets is the same each time.
        var phases = SceneBenchmarks.For(options.BenchmarkTarget, () => setup.CreateGame(window.Input, window.Graphics, SceneBenchmarks.Seed), options.MaxCars, Console.Out);
        return WindowBenchmark.Run(window, log, Console.Out, phases, options.Screenshot);
    }

    var game = setup.CreateGame(window?.Input ?? (IInputDevice)new ScriptedInput(), window?.Graphics ?? new NoGraphics(), options.Seed);

    var started = options.Scene is null ? game.Scenes.LoadFirst() : game.Scenes.LoadNow(options.Scene);
    if (!started) return 1;

    if (window is not null)
    {
        // The console is not where a player looks: say it in the window too.
        window.Notice = setup.SaveNotice;
        return window.Run(game, options.Frames, options.Screenshot);
    }

    for (var frame = 0; frame < options.Frames && !game.QuitRequested; frame++) game.Frame(1f / 60f);
    return 0;
}
