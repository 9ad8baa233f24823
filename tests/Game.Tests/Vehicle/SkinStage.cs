using System.Diagnostics;
using Avenida.Game.Vehicle;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Services;
using Avenida.Platform.Persistence;
using Avenida.Platform.Rendering;
using Avenida.Platform.Services;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Vehicle;

using Game = Avenida.Platform.Core.Game;

/// <summary>
/// A painted body with a skin and its address field, in a game that downloads for real: the
/// desktop's image downloader, with a short time-out and a small size limit, against a server
/// on this machine.
/// </summary>
internal sealed class SkinStage : IDisposable
{
    public static readonly Color Paint = new(0.8f, 0.1f, 0.1f);

    private readonly MainThreadQueue mainThread = new();
    private readonly HttpImageDownloader web;

    public SkinStage(TimeSpan timeout, long maxBytes)
    {
        web = new HttpImageDownloader(mainThread, timeout, maxBytes);
        Game = new Game(new GameServices
        {
            Log = Log,
            Prefs = new MemoryPreferenceStore(),
            Network = Network,
            Web = web,
            Urls = new FakeUrlOpener(Log),
            InputDevice = new ScriptedInput(),
            MainThread = mainThread,
        });
        Game.Scenes.Register(new CodeScene("Garage", 0, game =>
        {
            var body = game.CreateObject("Body");
            Renderer = body.AddComponent<MeshRenderer>();
            Renderer.SharedMaterial = new Material("Paint") { Color = Paint };
            Skin = body.AddComponent<URL_texture>();
            Field = game.CreateObject("Address").AddComponent<InputField>();
            Skin.inputText = Field;
        }));
        Game.Scenes.LoadNow("Garage");
        Game.Frame(1f / 60f);
    }

    public Game Game { get; }

    public CapturingLog Log { get; } = new();

    public FakeNetworkReachability Network { get; } = new();

    public MeshRenderer Renderer { get; private set; } = null!;

    public URL_texture Skin { get; private set; } = null!;

    public InputField Field { get; private set; } = null!;

    /// <summary>The body's picture, or null while it has none.</summary>
    public Texture2D? Shown => Renderer.Material.MainTexture as Texture2D;

    /// <summary>The player types <paramref name="address"/> and presses the load button.</summary>
    public void Press(string address)
    {
        Field.Text = address;
        Skin.skin();
    }

    /// <summary>Runs frames, waiting between them for the downloads' answers, until <paramref name="done"/> holds; fails after ten seconds.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException($"Still waiting, after 20 s, for {what}. Log: {string.Join(" | ", Log.Lines)}");
            SpinWait.SpinUntil(() => mainThread.Pending > 0, TimeSpan.FromMilliseconds(100));
            Game.Frame(1f / 60f);
        }
    }

    public void Dispose()
    {
        web.Dispose();
        Game.Physics.Dispose();
    }
}
