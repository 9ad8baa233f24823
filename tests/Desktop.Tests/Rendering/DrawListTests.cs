/*
 * Builds small scenes in a headless host, gathers their renderers into a FrameContents and lets a
 * DrawList turn them into batches, transparent draws and visible and culled counts. The camera
 * sits at the origin and looks along +Z. One Build helper makes and steps its own host; the other
 * takes a host the test has already stepped, so objects can be changed and drawn again. Drawn
 * objects are recognised by the position in their instance matrix, which is why the parts of a
 * scene stand in different places.
 */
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
    private static readonly float[] Radius = MeshShapes.BoundingRadii();

    // A 60 degree view 720 pixels tall.
    private static readonly float FocalPixels = ViewMath.FocalPixels(720f, 60f);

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
            // The mask passed below has bit 5 cleared, so this renderer is left out by its layer
            // although it stands in plain view.
            other.SceneObject.Layer = 5;
        }, cullingMask: ~(1 << 5));

        // Red and Blue share a batch. Textured, Unlit and Wheel each differ from them in texture,
        // shader or mesh, which makes four; the two panes of glass go to the transparent list
        // instead.
        Assert.Equal(4, list.Batches.Count);
        var cubes = list.Batches.Single(b => b.Key == new BatchKey(BuiltInMesh.Cube, null, true, Color.Black));
        Assert.Equal(2, cubes.Count);
        // The colour rides in the matrix row a pose leaves at (0, 0, 0, 1).
        Assert.Equal(new Vector4(1, 0, 0, 1), Row4(cubes.Instances[0]));
        Assert.Equal(new Vector4(0, 0, 1, 1), Row4(cubes.Instances[1]));
        // An instance holds its translation in the last column, M14 to M34, the transpose of the
        // System.Numerics layout, which keeps it in M41 to M43.
        Assert.Equal(new Vector3(0, 0, 5), new Vector3(cubes.Instances[0].M14, cubes.Instances[0].M24, cubes.Instances[0].M34));
        // Squared distances from the eye, farthest first: 400 for the pane at 20 m, then 9 for the
        // one at 3 m.
        Assert.Equal([20f * 20f, 3f * 3f], list.Transparent.Select(t => t.DistanceSquared));
        // Only Behind counts as culled. Hidden and Other layer enter neither count, so ten
        // renderers give one culled and seven visible: five opaque and two of glass.
        Assert.Equal(1, list.Culled);
        Assert.Equal(7, list.Visible);
    }

    [Theory]
    // Distances are the group's, not the part's: the part 3 m behind the group's centre switches with it.
    [InlineData(50f, "Body Detail Wheel")]
    [InlineData(59f, "Body Detail Wheel")]
    [InlineData(61f, "Body Detail far Wheel")]
    [InlineData(119f, "Body Detail far Wheel")]
    [InlineData(121f, "Body Detail far Wheels far")]
    public void A_group_sheds_its_details_past_their_distances_and_shows_its_stand_ins_instead(float distance, string drawn)
    {
        using var host = HeadlessHost.Start(new CodeScene("Test", 0, game =>
        {
            var vehicle = game.CreateObject("Vehicle");
            vehicle.Transform.Position = new Vector3(0, 0, distance);
            vehicle.AddComponent<LodGroup>().Radius = 4f;
            Part(game, vehicle, "Body", Vector3.Zero, 1f);
            // With the group at 59 m this part is 62 m from the eye, yet it must still be drawn,
            // because 59 is what is held against its limit of 60.
            Part(game, vehicle, "Detail", new Vector3(0, 0, 3), 0.5f).MaxDistance = 60f;
            Part(game, vehicle, "Detail far", new Vector3(0, 1, 3), 0.5f).MinDistance = 60f;
            Part(game, vehicle, "Wheel", new Vector3(1, 0, 0), 0.6f).MaxDistance = 120f;
            Part(game, vehicle, "Wheels far", new Vector3(1, 1, 0), 0.6f).MinDistance = 120f;
        }));
        host.Step();

        var list = Build(host, Vector3.Zero);

        var names = Names(host, list);
        Assert.Equal(drawn, string.Join(' ', names));
        // A part outside its distance range counts as culled. Each case draws three of the five,
        // which leaves two.
        Assert.Equal(5 - names.Count, list.Culled);
    }

    [Fact]
    public void A_group_out_of_view_is_culled_whole_and_one_in_view_draws_every_part_even_past_the_edge()
    {
        using var host = HeadlessHost.Start(new CodeScene("Test", 0, game =>
        {
            var behind = game.CreateObject("Behind");
            behind.Transform.Position = new Vector3(0, 0, -20);
            behind.AddComponent<LodGroup>().Radius = 3f;
            Part(game, behind, "Behind body", Vector3.Zero, 1f);
            // Its own sphere is in view, but the group says where the vehicle is.
            Part(game, behind, "Behind part", new Vector3(0, 0, 25), 1f);

            var edge = game.CreateObject("Edge");
            edge.Transform.Position = new Vector3(0, 0, 20);
            edge.AddComponent<LodGroup>().Radius = 40f;
            Part(game, edge, "Edge body", Vector3.Zero, 1f);
            // At 20 m the view reaches about 20.5 m to each side (20 × tan 30° × 16/9), so a 1 m
            // cube at x = 30 is outside it. It is drawn because the group's 40 m sphere reaches
            // into view.
            Part(game, edge, "Edge part", new Vector3(30, 0, 0), 1f);
        }));
        host.Step();

        var list = Build(host, Vector3.Zero);

        Assert.Equal(["Edge body", "Edge part"], Names(host, list));
        // A group rejected as a whole still adds each of its parts to the count, here Behind body
        // and Behind part.
        Assert.Equal(2, list.Culled);
    }

    [Fact]
    public void Something_under_a_pixel_across_is_not_drawn_and_a_box_goes_by_its_middle_side()
    {
        using var host = HeadlessHost.Start(new CodeScene("Test", 0, game =>
        {
            Renderer(game, "Crumb", new Vector3(0, 0, 50), new Material()).Transform.LocalScale = new Vector3(0.01f);
            Renderer(game, "Box", new Vector3(1, 0, 50), new Material()).Transform.LocalScale = new Vector3(0.1f);
            // The middle one of the three sides decides. For 0.1, 0.1 and 6 that is 0.1; with a
            // focal length of 360 / tan 30°, about 623.5 pixels, the pole is 0.62 pixels wide at
            // 100 m and 2.1 at 30 m.
            Renderer(game, "Far pole", new Vector3(2, 0, 100), new Material()).Transform.LocalScale = new Vector3(0.1f, 6f, 0.1f);
            Renderer(game, "Near pole", new Vector3(3, 0, 30), new Material()).Transform.LocalScale = new Vector3(0.1f, 6f, 0.1f);
            // The middle of 0.05, 2 and 2 is 2, about 12.5 pixels at this distance. Going by the
            // thinnest side would give 0.3 and lose the roof.
            Renderer(game, "Roof", new Vector3(4, 0, 100), new Material()).Transform.LocalScale = new Vector3(2f, 0.05f, 2f);
            Renderer(game, "Ball", new Vector3(5, 0, 50), new Material(), BuiltInMesh.Sphere).Transform.LocalScale = new Vector3(0.1f);
        }));
        host.Step();

        var list = Build(host, Vector3.Zero);

        // In a 720-line view a 10 cm box or ball at 50 m is about a pixel and a quarter across, a 1 cm one an eighth;
        // a 10 cm pole is two pixels wide at 30 m and half of one at 100 m, however tall; a thin roof is as wide as it is long.
        Assert.Equal(["Box", "Near pole", "Roof", "Ball"], Names(host, list));
        // Renderers dropped for their size count as culled too: Crumb and Far pole.
        Assert.Equal(2, list.Culled);
    }

    [Fact]
    public void A_pose_kept_between_frames_follows_the_object_and_its_parent_and_the_colour_follows_the_material()
    {
        MeshRenderer? wheel = null;
        SceneObject? vehicle = null;
        using var host = HeadlessHost.Start(new CodeScene("Test", 0, game =>
        {
            vehicle = game.CreateObject("Vehicle");
            vehicle.Transform.Position = new Vector3(0, 0, 10);
            wheel = Part(game, vehicle, "Wheel", new Vector3(1, 0, 0), 0.6f);
            wheel.SharedMaterial = new Material { Color = Color.Red };
        }));
        host.Step();
        Assert.Equal(new Vector3(1, 0, 10), Position(Build(host, Vector3.Zero)));

        // The host is not stepped after the move, so the next build has to notice it by itself.
        // The wheel's own local position stays the same; only its parent's change takes it from z
        // = 10 to z = 20.
        vehicle!.Transform.Position = new Vector3(0, 0, 20);
        Assert.Equal(new Vector3(1, 0, 20), Position(Build(host, Vector3.Zero)));

        wheel!.Transform.LocalPosition = new Vector3(-1, 0, 0);
        // The colour changes inside the material the renderer already has, with no new material
        // assigned that could announce it.
        wheel.SharedMaterial!.Color = Color.Blue;
        var list = Build(host, Vector3.Zero);
        Assert.Equal(new Vector3(-1, 0, 20), Position(list));
        Assert.Equal(new Vector4(0, 0, 1, 1), Row4(list.Batches[0].Instances[0]));
    }

    [Fact]
    public void A_batch_let_go_after_its_key_left_view_serves_the_next_new_key_afresh()
    {
        MeshRenderer? first = null;
        MeshRenderer? later = null;
        var gone = new Texture2D(1, 1);
        var comes = new Texture2D(1, 1);
        using var host = HeadlessHost.Start(new CodeScene("Test", 0, game =>
        {
            first = Renderer(game, "First", new Vector3(0, 0, 5), new Material { MainTexture = gone });
            Renderer(game, "Stays", new Vector3(1, 0, 5), new Material());
            later = Renderer(game, "Later", new Vector3(-1, 0, 5), new Material { MainTexture = comes });
            later.Visible = false;
        }));
        host.Step();
        var contents = new FrameContents();
        // One list serves all the draws of this test, unlike the Build helpers, which make a new
        // one per call: what a list carries from build to build is the thing tested.
        var list = new DrawList();
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var frustum = Frustum.FromViewProjection(view * ViewMath.Projection(60f, 16f / 9f, 0.1f, 100f, mirrorPicture: false));
        void Draw()
        {
            contents.Gather(host.Game);
            list.Build(contents.Renderers, frustum, Vector3.Zero, -1, Radius, FocalPixels);
        }

        Draw();
        Assert.Contains(list.Batches, b => b.Key.Texture == gone);
        first!.Visible = false;
        // The first texture's key goes unused for 200 builds in a row, while Stays keeps its own
        // batch busy.
        for (var i = 0; i < 200; i++) Draw();
        later!.Visible = true;
        Draw();

        // Stays and Later. An emptied batch still listed under the old texture would make three.
        Assert.Equal(2, list.Batches.Count);
        Assert.DoesNotContain(list.Batches, b => b.Key.Texture == gone);
        var shown = list.Batches.Single(b => b.Key.Texture == comes);
        // A batch taken over with its old contents would show here as a second instance, or below
        // as First's place at x = 0.
        Assert.Equal(1, shown.Count);
        Assert.Equal(new Vector3(-1, 0, 5), new Vector3(shown.Instances[0].M14, shown.Instances[0].M24, shown.Instances[0].M34));
    }

    private static Vector3 Position(DrawList list)
    {
        // Single throws unless exactly one batch was built, and only its first instance is read,
        // so this suits scenes with one opaque renderer.
        var m = list.Batches.Single().Instances[0];
        return new Vector3(m.M14, m.M24, m.M34);
    }

    // The names of the drawn renderers in the order they came on, known by their places (every part has its own).
    private static List<string> Names(HeadlessHost host, DrawList list)
    {
        // Instances can be longer than the number in use, so only the first Count entries are
        // taken. Transparent draws are not looked at, so glass would be missing from the names.
        var drawn = list.Batches.SelectMany(b => b.Instances.Take(b.Count)).Select(m => new Vector3(m.M14, m.M24, m.M34)).ToList();
        // Walking the scene's objects instead of the batches gives an order that does not depend
        // on how the renderers were grouped. Two objects within a millimetre of one drawn place
        // would both be named.
        return [.. host.Game.AllObjects
            .Where(o => o.GetComponent<MeshRenderer>() is not null && drawn.Any(p => Vector3.Distance(p, o.Transform.Position) < 1e-3f))
            .Select(o => o.Name)];
    }

    private static MeshRenderer Part(Game game, SceneObject parent, string name, Vector3 at, float size)
    {
        var renderer = Renderer(game, name, Vector3.Zero, new Material());
        // The parent comes first and the local pose after it, so the offset and size are relative
        // to the parent whatever pose the re-parenting leaves.
        renderer.Transform.SetParent(parent.Transform);
        renderer.Transform.LocalPosition = at;
        renderer.Transform.LocalScale = new Vector3(size);
        return renderer;
    }

    private static Vector4 Row4(Matrix4x4 m) => new(m.M41, m.M42, m.M43, m.M44);

    /// <summary>
    /// Draws the host as it stands, without stepping it, through a new list and with a mask of -1,
    /// which has every layer's bit set. The far plane is at 1000 m, so the distances up to 121 m
    /// used here stay well inside it.
    /// </summary>
    private static DrawList Build(HeadlessHost host, Vector3 eye)
    {
        var contents = new FrameContents();
        contents.Gather(host.Game);
        var view = ViewMath.View(eye, Quaternion.Identity);
        var projection = ViewMath.Projection(60f, 16f / 9f, 0.1f, 1000f, mirrorPicture: false);
        var list = new DrawList();
        list.Build(contents.Renderers, Frustum.FromViewProjection(view * projection), eye, -1, Radius, FocalPixels);
        return list;
    }

    private static DrawList Build(Action<Game> scene, int cullingMask = -1)
    {
        // The host lives only as long as this call: the caller gets the finished list and cannot
        // change the scene and draw again, for which the other overload exists.
        using var host = HeadlessHost.Start(new CodeScene("Test", 0, scene));
        host.Step();
        var contents = new FrameContents();
        contents.Gather(host.Game);
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var projection = ViewMath.Projection(60f, 16f / 9f, 0.1f, 100f, mirrorPicture: false);
        var list = new DrawList();
        list.Build(contents.Renderers, Frustum.FromViewProjection(view * projection), Vector3.Zero, cullingMask, Radius, FocalPixels);
        return list;
    }

    /// <summary>
    /// The object is made without a parent, so the position is in world space; Part hangs it under
    /// a parent afterwards.
    /// </summary>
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
