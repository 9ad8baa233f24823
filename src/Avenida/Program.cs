using Avenida;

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

using var setup = GameSetup.Create(options);
var game = setup.Game;

var started = options.Scene is null ? game.Scenes.LoadFirst() : game.Scenes.LoadNow(options.Scene);
if (!started) return 1;

if (!options.Headless)
{
    Console.Error.WriteLine("The window is not available in this build yet; run with --headless --frames N.");
    return 1;
}

for (var frame = 0; frame < options.Frames; frame++) game.Frame(1f / 60f);
return 0;
