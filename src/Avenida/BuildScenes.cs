/*
 * Builds in code a stage of camera, sun, ground, box and title, offered to the game as a single
 * scene numbered 0. All makes a new definition on each call, and the objects are created only when
 * the definition's callback is invoked with the game they go into.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;

namespace Avenida;

/// <summary>The scenes the game ships with.</summary>
internal static class BuildScenes
{
    public static IReadOnlyList<ISceneDefinition> All() => [StartScene()];

    // When no scene files ship beside the executable, the game opens on a small stage built here.
    private static CodeScene StartScene() => new("Start", 0, game =>
    {
        var camera = game.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 2f, -6f);
        // Comes after the position is set, because the direction depends on it: from 2 up and 6
        // back, the origin lies about 18 degrees below the horizon.
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();

        var sun = game.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>();

        var ground = game.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.AddComponent<MeshRenderer>().Mesh = Mesh.Get(BuiltInMesh.Plane);

        var box = game.CreateObject("Box");
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material("red") { Color = Color.Red };

        var title = game.CreateObject("Title").AddComponent<Label>();
        title.Anchor = Anchor.Top;
        title.Position = new Vector2(0f, 24f);
        title.Size = new Vector2(600f, 48f);
        title.Text = "Avenida";
        title.FontSize = 40f;
    });
}
