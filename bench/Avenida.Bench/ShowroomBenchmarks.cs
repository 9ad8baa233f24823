extern alias game;

using Avenida.Platform.Content;
using Avenida.Platform.Core;
using Avenida.Platform.Persistence;
using Avenida.Platform.Services;
using BenchmarkDotNet.Attributes;
using game::Avenida.Game;
using game::Avenida.Game.State;

namespace Avenida.Bench;

/// <summary>
/// One frame of the shipped Menu scene without drawing: the showroom writes fifteen ownership
/// values and switches its vehicles and controls, the money label shows and stores the money,
/// the stage turns and the camera frames the vehicle. A frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ShowroomBenchmarks
{
    private Game game = null!;

    [GlobalSetup]
    public void Setup()
    {
        var assets = ContentFolder.Locate(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("No assets folder above the benchmark.");
        var content = new ContentFolder(assets, [GameAssembly.Assembly]);
        var log = new CapturingLog();
        var mainThread = new MainThreadQueue();
        game = new Game(new GameServices
        {
            Log = log,
            Prefs = new MemoryPreferenceStore(),
            Network = new FakeNetworkReachability(),
            Web = new FakeImageDownloader(mainThread),
            Urls = new FakeUrlOpener(log),
            InputDevice = new ScriptedInput(),
            MainThread = mainThread,
            TemplatesFactory = content.CreateTemplateLibrary,
        });
        content.RegisterScenes(game);
        if (!game.Scenes.LoadNow("Menu")) throw new InvalidOperationException(string.Join(Environment.NewLine, log.Errors));
        DataGame.Result = 1000f;
        for (var i = 0; i < 10; i++) game.Frame(1f / 60f);
    }

    [Benchmark]
    public void MenuFrame() => game.Frame(1f / 60f);
}
