using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Rendering;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;

namespace Avenida.Desktop.Tests.Rendering;

// The game's own namespace is Avenida.Game; here Game is the engine's running game.
using Game = Avenida.Platform.Core.Game;

/// <summary>
/// The draw list's slots (what it keeps on renderers between builds, most of all on those that
/// stand still) must never change what is drawn: a list with them and one that reads every
/// renderer on every build are built side by side, frame after frame, from two cameras, while the
/// scene does everything that could leave a slot stale.
/// </summary>
public sealed class DrawListSlotsTests
{
    private static readonly float[] Radius = MeshShapes.BoundingRadii();
    private static readonly float FocalPixels = ViewMath.FocalPixels(720f, 60f);

    // Each change comes long enough after the last that the renderers it touches stand still by then.
    private static readonly int Settled = RendererSlots.BuildsBeforeStill + 4;

    [Fact]
    public void Kept_slots_draw_what_a_full_walk_draws_while_the_scene_moves_hides_reparents_and_replaces_renderers()
    {
        var scene = new Street();
        using var host = HeadlessHost.Start(new CodeScene("Test", 0, scene.Build));
        host.Step();
        var contents = new FrameContents();
        var kept = new DrawList();
        var plain = new DrawList(keepSlots: false);
        var cameras = new[]
        {
            // At the street's end looking along it, blind to layer 5; and high behind it, looking down at it.
            View(new Vector3(0, 2, -5), Quaternion.Identity, ~(1 << 5)),
            View(new Vector3(0, 40, -40), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 5f), -1),
        };

        var changes = scene.Changes(host.Game);
        var stillBefore = 0;
        for (var frame = 0; frame < (changes.Count + 1) * Settled; frame++)
        {
            if (frame % Settled == 0 && frame > 0)
            {
                // Before each change the street's renderers stand still, so the change meets kept slots.
                Assert.True(kept.Still >= stillBefore, $"frame {frame}: {kept.Still} standing still");
                changes[(frame / Settled) - 1].Invoke();
            }

            scene.Drive(frame);
            host.Step();
            contents.Gather(host.Game);
            foreach (var (frustum, eye, mask) in cameras)
            {
                kept.Build(contents.Renderers, frustum, eye, mask, Radius, FocalPixels, contents.RenderersVersion);
                plain.Build(contents.Renderers, frustum, eye, mask, Radius, FocalPixels);
                AssertSame(kept, plain, frame);
            }

            if (frame == Settled - 1) stillBefore = kept.Still / 2;
        }

        Assert.True(stillBefore > 10, $"only {stillBefore * 2} renderers stood still");
    }

    [Fact]
    public void A_second_game_drawn_through_the_same_contents_and_list_shows_its_own_renderers_though_it_counts_as_the_first_did()
    {
        // Two games built alike count the same versions and changes (each counts its own), but
        // the first one's boxes stand ahead of the camera and the second one's behind it.
        var (frustum, eye, mask) = View(Vector3.Zero, Quaternion.Identity, -1);
        var contents = new FrameContents();
        var kept = new DrawList();
        foreach (var (z, seen) in new[] { (10f, 5), (-10f, 0) })
        {
            using var host = HeadlessHost.Start(new CodeScene("Test", 0, game =>
            {
                var material = new Material();
                for (var i = 0; i < 5; i++) Renderer(game, "Box" + i, null, new Vector3(i - 2f, 0f, z), material);
            }));
            for (var frame = 0; frame < Settled; frame++)
            {
                host.Step();
                contents.Gather(host.Game);
                kept.Build(contents.Renderers, frustum, eye, mask, Radius, FocalPixels, contents.RenderersVersion);
            }

            Assert.All(contents.Renderers, r => Assert.Same(host.Game, r.Game));
            Assert.Equal(seen, kept.Visible);
        }
    }

    [Fact]
    public void A_renderer_standing_still_that_moves_is_drawn_where_it_went_whoever_moved_it()
    {
        // Out of view at first, each is brought in front of the camera by a different hand.
        var moves = new (string Name, Action<SceneObject> Move)[]
        {
            ("itself", o => o.Transform.Position = new Vector3(0, 0, 10)),
            ("its parent", o => o.Transform.Parent!.LocalPosition = new Vector3(0, 0, 30)),
            ("its root", o => o.Transform.Root.LocalPosition = new Vector3(0, 0, 30)),
            ("a new parent", o =>
            {
                var carrier = o.Game.Scenes.Find("Carrier")!.Transform;
                o.Transform.SetParent(carrier, keepWorldPose: false);
                o.Transform.LocalPosition = Vector3.Zero;
            }),
        };

        foreach (var (name, move) in moves)
        {
            SceneObject? box = null;
            using var host = HeadlessHost.Start(new CodeScene("Test", 0, game =>
            {
                var root = game.CreateObject("Root");
                var middle = game.CreateObject("Middle", root.Transform);
                box = Renderer(game, "Box", middle.Transform, new Vector3(0, 0, -20), new Material()).SceneObject;
                var carrier = game.CreateObject("Carrier");
                carrier.Transform.Position = new Vector3(0, 0, 10);
            }));
            var (frustum, eye, mask) = View(Vector3.Zero, Quaternion.Identity, -1);
            var list = new DrawList();
            var contents = new FrameContents();
            for (var frame = 0; frame < Settled; frame++)
            {
                host.Step();
                contents.Gather(host.Game);
                list.Build(contents.Renderers, frustum, eye, mask, Radius, FocalPixels);
            }

            Assert.Equal((0, 1, 1), (list.Visible, list.Culled, list.Still));
            move(box!);
            host.Step();
            contents.Gather(host.Game);
            list.Build(contents.Renderers, frustum, eye, mask, Radius, FocalPixels);
            Assert.True(list.Visible == 1, $"moved by {name}: not drawn");
            var drawn = list.Batches.Single().Instances[0];
            Assert.Equal(new Vector3(0, 0, 10), new Vector3(drawn.M14, drawn.M24, drawn.M34));
        }
    }

    private static void AssertSame(DrawList kept, DrawList plain, int frame)
    {
        Assert.True(kept.Visible == plain.Visible && kept.Culled == plain.Culled, $"frame {frame}: drawn {kept.Visible}, culled {kept.Culled}; a full walk: {plain.Visible}, {plain.Culled}");
        Assert.Equal(plain.Batches.Select(b => (b.Key, b.Count)), kept.Batches.Select(b => (b.Key, b.Count)));
        for (var i = 0; i < plain.Batches.Count; i++)
        {
            Assert.True(plain.Batches[i].Instances.AsSpan(0, plain.Batches[i].Count).SequenceEqual(kept.Batches[i].Instances.AsSpan(0, kept.Batches[i].Count)), $"frame {frame}: batch {i} differs");
        }

        Assert.Equal(plain.Transparent, kept.Transparent);
    }

    private static (Frustum Frustum, Vector3 Eye, int Mask) View(Vector3 eye, Quaternion rotation, int mask)
    {
        var view = ViewMath.View(eye, rotation);
        var projection = ViewMath.Projection(60f, 16f / 9f, 0.1f, 200f, mirrorPicture: false);
        return (Frustum.FromViewProjection(view * projection), eye, mask);
    }

    private static MeshRenderer Renderer(Game game, string name, Transform? parent, Vector3 at, Material material, BuiltInMesh mesh = BuiltInMesh.Cube)
    {
        var obj = game.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(mesh);
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// A street of boxes, poles and lamps along +Z under one root (some two levels down), a van (a
    /// group of parts) and a loose crate that drive along it, and a list of the changes that could
    /// fool what is kept, applied one at a time.
    /// </summary>
    private sealed class Street
    {
        private readonly Material stone = new() { Color = new Color(0.5f, 0.5f, 0.5f, 1f) };
        private readonly Material paint = new() { Color = Color.Red };
        private readonly Material glass = new() { Color = new Color(0.5f, 0.7f, 1f, 0.4f), Transparent = true };
        private SceneObject? van;
        private SceneObject? crate;

        public void Build(Game game)
        {
            var street = game.CreateObject("Street");
            var corner = game.CreateObject("Corner", street.Transform);
            for (var i = 0; i < 30; i++)
            {
                var side = i % 2 == 0 ? -4f : 4f;
                Renderer(game, "House " + i, street.Transform, new Vector3(side, 1, i * 6f), i % 3 == 0 ? paint : stone).Transform.LocalScale = new Vector3(3, 2 + (i % 4), 3);
                var pole = Renderer(game, "Pole " + i, street.Transform, new Vector3(side * 0.6f, 2, (i * 6f) + 3f), stone);
                pole.Transform.LocalScale = new Vector3(0.1f, 4f, 0.1f);
                pole.MaxDistance = 80f;
            }

            for (var i = 0; i < 6; i++) Renderer(game, "Cap " + i, corner.Transform, new Vector3(i, 0.2f, 20), paint, BuiltInMesh.Sphere).Transform.LocalScale = new Vector3(0.3f);
            Renderer(game, "Window", street.Transform, new Vector3(2, 2, 15), glass);
            Renderer(game, "Far window", street.Transform, new Vector3(-2, 2, 45), glass);
            Renderer(game, "Behind", null, new Vector3(0, 0, -30), stone);

            van = game.CreateObject("Van");
            van.AddComponent<LodGroup>().Radius = 3f;
            Renderer(game, "Van body", van.Transform, Vector3.Zero, paint).Transform.LocalScale = new Vector3(2, 1.5f, 4);
            Renderer(game, "Van glass", van.Transform, new Vector3(0, 1, 1), glass);
            Renderer(game, "Van lamp", van.Transform, new Vector3(0.8f, 0.5f, 2), paint).MaxDistance = 30f;
            crate = Renderer(game, "Crate", null, new Vector3(1, 0.5f, 0), stone).SceneObject;
        }

        /// <summary>The van and the crate drive up the street a little every frame.</summary>
        public void Drive(int frame)
        {
            van!.Transform.Position = new Vector3(0, 0.75f, frame * 1.5f);
            crate!.Transform.Position = new Vector3(1, 0.5f, 80f - frame);
        }

        public List<Action> Changes(Game game)
        {
            SceneObject Find(string name) => game.AllObjects.First(o => o.Name == name);
            MeshRenderer Of(string name) => Find(name).GetComponent<MeshRenderer>()!;
            SceneObject? newcomer = null;
            return
            [
                // Moved: itself, its root, the parent between them and it.
                () => Find("House 4").Transform.LocalPosition += new Vector3(0, 0, 300),
                () => Find("House 4").Transform.LocalPosition -= new Vector3(0, 0, 300),
                () => Find("Street").Transform.Position = new Vector3(3, 0, 10),
                () => Find("Corner").Transform.LocalScale = new Vector3(4, 4, 4),
                () => Find("Corner").Transform.LocalPosition = new Vector3(0, 0, -200),
                // Re-parented under the van, which moves, then back under the street.
                () => Find("House 6").Transform.SetParent(van!.Transform),
                () => Find("House 6").Transform.SetParent(Find("Street").Transform),
                () => Find("Pole 8").Transform.SetParent(null),
                // Hidden and shown, on a masked layer and back, out to a draw distance and back.
                () => Of("House 2").Visible = false,
                () => Of("House 2").Visible = true,
                () => Find("House 3").Layer = 5,
                () => Find("House 3").Layer = 0,
                () => Of("Pole 2").MaxDistance = 5f,
                () => Of("Pole 2").MinDistance = 2f,
                // Another mesh, another material (glass, then its own copy).
                () => Of("House 5").Mesh = Mesh.Get(BuiltInMesh.Sphere),
                () => Of("House 5").SharedMaterial = glass,
                () => Of("House 7").Material.Color = Color.Blue,
                // Renderers that come on and go off: a new one, one switched off and on, one destroyed.
                () => newcomer = Renderer(game, "Newcomer", Find("Street").Transform, new Vector3(0, 1, 12), paint).SceneObject,
                () => Find("House 9").SetActive(false),
                () => Find("House 9").SetActive(true),
                () =>
                {
                    // Off and on in one frame: the same number of renderers, one of them now last.
                    Find("House 11").SetActive(false);
                    Find("House 11").SetActive(true);
                },
                () => game.Destroy(Find("House 10")),
                () => game.Destroy(newcomer!),
                // The last in the list goes off, changes and comes back in its old place.
                () =>
                {
                    var last = Find("House 11");
                    last.SetActive(false);
                    last.GetComponent<MeshRenderer>()!.Visible = false;
                    last.SetActive(true);
                },
                () => Of("House 11").Visible = true,
            ];
        }
    }
}
