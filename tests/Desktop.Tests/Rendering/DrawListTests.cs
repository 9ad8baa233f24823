using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Rendering;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;

namespace Avenida.Desktop.Tests.Rendering;

// The game's own namespace is Avenida.Game; here Game is the engine's running game.
using Game = Avenida.Platform.Core.Game;

public sealed class DrawListTests
{
    private static readonly float[] Radius = [.. Enum.GetValues<BuiltInMesh>().Select(k => MeshShapes.Build(k).BoundingRadius)];

    [Fact]
    public void Opaque_renderers_group_by_mesh_texture_and_shading_not_by_colour_and_glass_sorts_back_to_front()
    {
        var picture = new Texture2D(1, 1);
        var list = Build(game =>
        {
            Renderer(game, "Red", new Vector3(0, 0, 5), new Material { Color = Color.Red });
            Renderer(game, "Blue", new Vector3(1, 0, 5), new Material { Color = Color.Blue });
            Renderer(game, "Textured", new Vector3(2, 0, 5), new Material { MainTexture = picture });
            Renderer(game, "Unlit", new Vector3(3, 0, 5), new Material { Shader = "unlit" });
            Renderer(game, "Wheel", new Vector3(-1, 0, 5), new Material(), BuiltInMesh.Wheel);
            Renderer(game, "Near glass", new Vector3(0, 0, 3), new Material { Transparent = true });
            Renderer(game, "Far glass", new Vector3(0, 0, 20), new Material { Transparent = true });
            Renderer(game, "Behind", new Vector3(0, 0, -10), new Material());
            var hidden = Renderer(game, "Hidden", new Vector3(0, 0, 6), new Material());
            hidden.Visible = false;
            var other = Renderer(game, "Other layer", new Vector3(0, 0, 6), new Material());
            other.SceneObject.Layer = 5;
        }, cullingMask: ~(1 << 5));

        Assert.Equal(4, list.Batches.Count);
        var cubes = list.Batches.Single(b => b.Key == new BatchKey(BuiltInMesh.Cube, null, true, Color.Black));
        Assert.Equal(2, cubes.Count);
        // The colour rides in the matrix row a pose leaves at (0, 0, 0, 1).
        Assert.Equal(new Vector4(1, 0, 0, 1), Row4(cubes.Instances[0]));
        Assert.Equal(new Vector4(0, 0, 1, 1), Row4(cubes.Instances[1]));
        Assert.Equal(new Vector3(0, 0, 5), new Vector3(cubes.Instances[0].M14, cubes.Instances[0].M24, cubes.Instances[0].M34));
        Assert.Equal([20f * 20f, 3f * 3f], list.Transparent.Select(t => t.DistanceSquared));
        Assert.Equal(1, list.Culled);
        Assert.Equal(7, list.Visible);
    }

    private static Vector4 Row4(Matrix4x4 m) => new(m.M41, m.M42, m.M43, m.M44);

    private static DrawList Build(Action<Game> scene, int cullingMask = -1)
    {
        using var host = HeadlessHost.Start(new CodeScene("Test", 0, scene));
        host.Step();
        var contents = new FrameContents();
        contents.Gather(host.Game);
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var projection = ViewMath.Projection(60f, 16f / 9f, 0.1f, 100f, mirrorPicture: false);
        var list = new DrawList();
        list.Build(contents.Renderers, Frustum.FromViewProjection(view * projection), Vector3.Zero, cullingMask, Radius);
        return list;
    }

    private static MeshRenderer Renderer(Game game, string name, Vector3 position, Material material, BuiltInMesh mesh = BuiltInMesh.Cube)
    {
        var obj = game.CreateObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(mesh);
        renderer.SharedMaterial = material;
        return renderer;
    }
}
