using Avenida.Platform.Content;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Hosting;
using Avenida.Platform.Testing;

namespace Avenida.Desktop.Tests.Support;

using Game = Avenida.Platform.Core.Game;

/// <summary>The game's own scene and template files, run in the test window at a fixed 1/60 s a frame, with a store in memory.</summary>
internal sealed class ShippedGame
{
    private static readonly ContentFolder Content = new(
        ContentFolder.Locate(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("The game's assets folder was not found above the test binaries."),
        [Avenida.Game.GameAssembly.Assembly]);

    private ShippedGame(DesktopWindow window, string scene)
    {
        Window = window;
        Game = new Game(FakeServices.For(Log, Input) with
        {
            Graphics = window.Graphics,
            TemplatesFactory = Content.CreateTemplateLibrary,
        });
        Content.RegisterScenes(Game);
        if (!Game.Scenes.LoadNow(scene)) throw new InvalidOperationException(string.Join(Environment.NewLine, Log.Errors));
    }

    public DesktopWindow Window { get; }

    public Game Game { get; }

    public CapturingLog Log { get; } = new();

    /// <summary>The player's keys and axes, played by the test.</summary>
    public ScriptedInput Input { get; } = new();

    public static ShippedGame Start(DesktopWindow window, string scene) => new(window, scene);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Window.Frame(Game, 1f / 60f);
    }

    /// <summary>Draws one more frame and returns its picture, saved under <paramref name="name"/>.</summary>
    public Platform.Services.RgbaImage Shoot(string name)
    {
        var picture = Window.Frame(Game, 1f / 60f, capture: true)!;
        ScreenCapture.SavePng(picture, Path.Combine(WindowFixture.PictureFolder, name + ".png"), out _);
        return picture;
    }
}
