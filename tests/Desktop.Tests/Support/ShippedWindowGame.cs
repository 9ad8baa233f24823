using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Hosting;
using Avenida.Platform.Testing;
using Avenida.Tests.Support;

namespace Avenida.Desktop.Tests.Support;

using Game = Avenida.Platform.Core.Game;

/// <summary>The game's own scene and template files, run in the test window at a fixed 1/60 s a frame, with a store in memory.</summary>
internal sealed class ShippedWindowGame
{
    private ShippedWindowGame(DesktopWindow window, string scene)
    {
        Window = window;
        Game = new Game(FakeServices.For(Log, Input) with
        {
            Graphics = window.Graphics,
            TemplatesFactory = ShippedGame.Content.CreateTemplateLibrary,
        });
        ShippedGame.Content.RegisterScenes(Game);
        if (!Game.Scenes.LoadNow(scene)) throw new InvalidOperationException(string.Join(Environment.NewLine, Log.Errors));
    }

    public DesktopWindow Window { get; }

    public Game Game { get; }

    public CapturingLog Log { get; } = new();

    /// <summary>The player's keys and axes, played by the test.</summary>
    public ScriptedInput Input { get; } = new();

    public static ShippedWindowGame Start(DesktopWindow window, string scene) => new(window, scene);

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
