using Avenida;
using Avenida.Platform.Core;
using Avenida.Platform.Persistence;
using Avenida.Platform.Services;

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

var log = new ConsoleLog();
var mainThread = new MainThreadQueue();
var game = new Game(new GameServices
{
    Log = log,
    Prefs = new MemoryPreferenceStore(),
    Network = new FakeNetworkReachability(),
    Web = new FakeImageDownloader(mainThread),
    Urls = new FakeUrlOpener(log),
    InputDevice = new ScriptedInput(),
    MainThread = mainThread,
});
foreach (var scene in BuildScenes.All()) game.Scenes.Register(scene);

var started = options.Scene is null ? game.Scenes.LoadFirst() : game.Scenes.LoadNow(options.Scene);
if (!started) return 1;

if (!options.Headless)
{
    Console.Error.WriteLine("The window is not available in this build yet; run with --headless --frames N.");
    return 1;
}

for (var frame = 0; frame < options.Frames; frame++) game.Frame(1f / 60f);
game.Prefs.Flush();
return 0;
