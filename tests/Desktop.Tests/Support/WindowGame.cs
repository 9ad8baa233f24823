using Avenida.Platform.Content;
using Avenida.Platform.Core;
using Avenida.Platform.Deployment;
using Avenida.Platform.Desktop.Hosting;
using Avenida.Platform.Rendering;
using Avenida.Platform.Services;
using Avenida.Platform.Services.Ads;
using Avenida.Platform.Testing;

namespace Avenida.Desktop.Tests.Support;

// The game's own namespace is Avenida.Game; here Game is the engine's running game.
using Game = Avenida.Platform.Core.Game;

/// <summary>A game built from one code scene, run in the test window at a fixed 1/60 s a frame.</summary>
internal sealed class WindowGame
{
    private WindowGame(DesktopWindow window, Action<Game> build, IAdSdk? ads, DeploymentSettings? settings, ContentFolder? content)
    {
        Window = window;
        Game = new Game(FakeServices.For(Log, window.Input) with
        {
            Graphics = window.Graphics,
            Ads = ads ?? new NoAdNetwork(),
            Settings = settings ?? DeploymentSettings.None,
            TemplatesFactory = content is null ? null : content.CreateTemplateLibrary,
        });
        Game.Scenes.Register(new CodeScene("Test", 0, build));
        if (!Game.Scenes.LoadFirst()) throw new InvalidOperationException(string.Join(Environment.NewLine, Log.Errors));
    }

    public DesktopWindow Window { get; }

    public Game Game { get; }

    public CapturingLog Log { get; } = new();

    /// <summary>Starts the scene <paramref name="build"/> makes; with <paramref name="content"/> it can load the game's templates.</summary>
    public static WindowGame Start(DesktopWindow window, Action<Game> build, IAdSdk? ads = null, DeploymentSettings? settings = null, ContentFolder? content = null) =>
        new(window, build, ads, settings, content);

    /// <summary>Runs <paramref name="frames"/> frames and returns the picture of the last, saved under <paramref name="name"/>.</summary>
    public RgbaImage Shoot(string name, int frames = 2)
    {
        for (var i = 1; i < frames; i++) Window.Frame(Game, 1f / 60f);
        var picture = Window.Frame(Game, 1f / 60f, capture: true)!;
        ScreenCapture.SavePng(picture, Path.Combine(WindowFixture.PictureFolder, name + ".png"), out _);
        Assert.Empty(Log.Errors);
        return picture;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Window.Frame(Game, 1f / 60f);
    }

    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="target"/>, clearing to a flat colour.</summary>
    public static Camera Camera(Game game, System.Numerics.Vector3 position, System.Numerics.Vector3 target, Color? background = null)
    {
        var obj = game.CreateObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.LookAt(target);
        var camera = obj.AddComponent<Camera>();
        camera.ClearToSky = background is null;
        camera.BackgroundColor = background ?? Color.Black;
        return camera;
    }

    /// <summary>A box with its own material.</summary>
    public static MeshRenderer Box(Game game, string name, System.Numerics.Vector3 position, Color colour, string shader = "unlit", float size = 1f, BuiltInMesh mesh = BuiltInMesh.Cube)
    {
        var obj = game.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new System.Numerics.Vector3(size);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(mesh);
        renderer.SharedMaterial = new Material(name) { Color = colour, Shader = shader };
        return renderer;
    }
}
