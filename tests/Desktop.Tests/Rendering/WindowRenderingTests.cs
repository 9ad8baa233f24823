/*
 * Draws small scenes in a real window and checks the pictures mostly at single points, given as
 * fractions of the width and height from the top left. Each test hands window.Run a callback that
 * starts a game from a scene-building function, shoots or steps it, and returns what the
 * assertions outside then look at. Difference compares whole pictures where no single point would
 * tell. The two components at the end act in OnPostRender: one copies a camera's picture onto a
 * display, the other notes which camera has just drawn.
 */
using System.Numerics;
using Avenida.Desktop.Tests.Support;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using static Avenida.Desktop.Tests.Support.Pixels;

namespace Avenida.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class WindowRenderingTests(WindowFixture window)
{
    /// <summary>
    /// On the -Z side looking along +Z, which puts +X on the right of an unmirrored picture.
    /// </summary>
    private static readonly Vector3 Behind = new(0f, 0f, -5f);

    [WindowFact]
    public void A_red_box_in_sunlight_shows_red_in_the_middle_of_the_window()
    {
        var picture = window.Run(w =>
        {
            var run = WindowGame.Start(w, game =>
            {
                var sun = game.CreateObject("Sun");
                sun.Transform.EulerAngles = new Vector3(40f, 20f, 0f);
                sun.AddComponent<Light>();
                WindowGame.Camera(game, new Vector3(0f, 1.5f, -4f), Vector3.Zero);
                WindowGame.Box(game, "Box", Vector3.Zero, Color.Red, shader: "lit");
            });
            return run.Shoot("red-box");
        });

        Assert.True(IsReddish(At(picture, 0.5f, 0.5f)), $"the middle is {At(picture, 0.5f, 0.5f)}");
        // Rules out a picture that is red all over, which the check of the middle alone would
        // pass.
        Assert.False(IsReddish(At(picture, 0.05f, 0.05f)), "the sky in the corner is not red");
    }

    [WindowTheory]
    [InlineData(false, "right")]
    [InlineData(true, "left")]
    public void Plus_x_is_on_the_right_of_the_picture_unless_the_camera_mirrors_it(bool mirror, string greenSide)
    {
        var picture = window.Run(w =>
        {
            var run = WindowGame.Start(w, game =>
            {
                WindowGame.Camera(game, Behind, Vector3.Zero, Color.Black).MirrorHorizontally = mirror;
                WindowGame.Box(game, "Plus X", new Vector3(1.5f, 0f, 0f), Color.Green);
                WindowGame.Box(game, "Minus X", new Vector3(-1.5f, 0f, 0f), Color.Blue);
                // Must stay at the top in both cases, which tells a left-right mirroring from a
                // half turn of the picture.
                WindowGame.Box(game, "Up", new Vector3(0f, 1.5f, 0f), Color.Red);
            });
            return run.Shoot(mirror ? "axes-mirrored" : "axes");
        });

        // With a 60 degree view 16:9 wide, a point 1.5 m aside at 5 m falls at 0.5 + 0.5 * 0.3 /
        // 1.026 = 0.646 of the width. The samples lie a little further out, still on the boxes,
        // and swap sides when the camera mirrors.
        var (green, blue) = greenSide == "right" ? (0.68f, 0.32f) : (0.32f, 0.68f);
        AssertNear(Color.Green, At(picture, green, 0.5f), "+X box");
        AssertNear(Color.Blue, At(picture, blue, 0.5f), "-X box");
        AssertNear(Color.Red, At(picture, 0.5f, 0.24f), "+Y box");
    }

    [WindowFact]
    public void A_picture_on_a_quad_shows_upright_and_unmirrored_to_a_camera_in_front_of_it()
    {
        // Texel rows run from the top: red top-left, green top-right, blue bottom-left, white bottom-right;
        // the prize wheel paints its face by this.
        var picture = window.Run(w =>
        {
            var run = WindowGame.Start(w, game =>
            {
                WindowGame.Camera(game, Behind, Vector3.Zero, Color.Black);
                var quad = WindowGame.Box(game, "Quad", Vector3.Zero, Color.White, size: 3f, mesh: BuiltInMesh.Quad);
                // Four different quarters give each mistake its own sign: at the top left an
                // upside-down picture shows blue, a mirrored one green and a half turn white.
                var texture = new Texture2D(8, 8, "Quarters");
                for (var y = 0; y < 8; y++)
                {
                    for (var x = 0; x < 8; x++) texture.SetPixel(x, y, (x < 4, y < 4) switch { (true, true) => Color.Red, (false, true) => Color.Green, (true, false) => Color.Blue, _ => Color.White });
                }

                texture.Apply();
                quad.SharedMaterial!.MainTexture = texture;
            });
            return run.Shoot("quad-quarters");
        });

        // The quad spans about 0.35 to 0.65 of the width and 0.24 to 0.76 of the height.
        AssertNear(Color.Red, At(picture, 0.43f, 0.37f), "top left");
        AssertNear(Color.Green, At(picture, 0.57f, 0.37f), "top right");
        AssertNear(Color.Blue, At(picture, 0.43f, 0.63f), "bottom left");
        AssertNear(Color.White, At(picture, 0.57f, 0.63f), "bottom right");
    }

    [WindowFact]
    public void A_tinted_glass_at_half_alpha_blends_with_what_is_behind_it_whatever_the_order_it_was_made_in()
    {
        var picture = window.Run(w =>
        {
            var run = WindowGame.Start(w, game =>
            {
                WindowGame.Camera(game, Behind, Vector3.Zero, Color.Black);
                // The glass is made first, so only sorting puts it after the box it stands in front of.
                var glass = WindowGame.Box(game, "Glass", new Vector3(0f, 0f, -1.5f), Color.White.WithAlpha(0.5f), size: 2f, mesh: BuiltInMesh.Quad);
                glass.SharedMaterial!.Transparent = true;
                // Made after the near glass but has to be drawn before it. Black under blue at 0.5
                // gives (0, 0, 0.5), and white at 0.5 over that gives (0.5, 0.5, 0.75); the other
                // order would end at (0.25, 0.25, 0.75).
                var far = WindowGame.Box(game, "Far glass", new Vector3(0f, 0f, 3f), Color.Blue.WithAlpha(0.5f), size: 8f, mesh: BuiltInMesh.Quad);
                far.SharedMaterial!.Transparent = true;
                WindowGame.Box(game, "Box", Vector3.Zero, Color.Red);
            });
            return run.Shoot("glass");
        });

        // Red behind white at 0.5: half way to white.
        AssertNear(new Color(1f, 0.5f, 0.5f), At(picture, 0.5f, 0.5f), "box through the glass", 0.05f);
        // Outside the box, the far blue glass over black, then the white glass over that.
        AssertNear(new Color(0.5f, 0.5f, 0.75f), At(picture, 0.5f, 0.32f), "far glass through the near glass", 0.05f);
    }

    /// <summary>
    /// Covers two ways from camera to display: the render texture used directly, and its pixels
    /// read back into an ordinary texture. Both have to come out the same way up, so one set of
    /// assertions serves the two cases.
    /// </summary>
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mirror_display_shows_what_its_camera_sees_the_right_way_up(bool readBack)
    {
        var picture = window.Run(w =>
        {
            var run = WindowGame.Start(w, game =>
            {
                WindowGame.Camera(game, Behind, Vector3.Zero, Color.Black);
                var display = WindowGame.Box(game, "Display", new Vector3(0f, 0f, 0f), Color.White, size: 3f, mesh: BuiltInMesh.Quad);

                // Far off to the side, out of the main camera's sight: red above green.
                WindowGame.Box(game, "Top", new Vector3(100f, 0.6f, 5f), Color.Red);
                WindowGame.Box(game, "Bottom", new Vector3(100f, -0.6f, 5f), Color.Green);
                var mirrorCamera = WindowGame.Camera(game, new Vector3(100f, 0f, 0f), new Vector3(100f, 0f, 5f), Color.Blue);
                // Cameras draw in rising depth, so a negative one draws ahead of a camera at 0 and
                // its picture is ready when the display is drawn.
                mirrorCamera.Depth = -1f;
                mirrorCamera.TargetTexture = new RenderTexture(160, 160);
                if (readBack) mirrorCamera.SceneObject.AddComponent<CaptureToDisplay>().Display = display;
                else display.Material.MainTexture = mirrorCamera.TargetTexture;
            });
            return run.Shoot(readBack ? "mirror-readback" : "mirror-target", frames: 3);
        });

        Assert.True(IsReddish(At(picture, 0.5f, 0.42f)), $"upper middle of the display is {At(picture, 0.5f, 0.42f)}");
        Assert.True(IsGreenish(At(picture, 0.5f, 0.58f)), $"lower middle of the display is {At(picture, 0.5f, 0.58f)}");
        // This point is beside the two boxes but still on the quad, which begins at about 0.35 of
        // the width. Blue here can come only from the mirror camera, since the main camera clears
        // to black.
        Assert.True(IsBluish(At(picture, 0.4f, 0.5f)), $"the mirror camera's background is {At(picture, 0.4f, 0.5f)}");
    }

    [WindowFact]
    public void The_sky_turns_with_its_rotation_and_a_full_turn_comes_back()
    {
        var pictures = window.Run(w =>
        {
            // Kept outside the scene function so that the same material can be turned between
            // pictures while the game runs on.
            Material? sky = null;
            var run = WindowGame.Start(w, game =>
            {
                sky = new Material("sky") { Shader = "sky" };
                game.Display.RenderSettings.Skybox = sky;
                // Looks about 31 degrees up (atan 0.6), so with a 60 degree view even the lower
                // edge of the picture stays just above the horizon.
                WindowGame.Camera(game, Vector3.Zero, new Vector3(0f, 0.6f, 1f));
            });
            var at0 = run.Shoot("sky-0");
            sky!.SetFloat("_Rotation", 90f);
            var at90 = run.Shoot("sky-90");
            sky.SetFloat("_Rotation", 360f);
            var at360 = run.Shoot("sky-360");
            return (at0, at90, at360);
        });

        // The limits are mean differences per byte as a share of 255: 0.01 is about 2.6 steps and
        // 0.002 about half a step, which leaves a full turn room for rounding only.
        Assert.True(Difference(pictures.at0, pictures.at90) > 0.01, "turning the sky 90 degrees changes the picture");
        Assert.True(Difference(pictures.at0, pictures.at360) < 0.002, "a full turn looks like no turn");
    }

    [WindowFact]
    public void Many_boxes_of_many_colours_take_one_draw_call_and_keep_their_colours()
    {
        var (picture, stats) = window.Run(w =>
        {
            var run = WindowGame.Start(w, game =>
            {
                WindowGame.Camera(game, new Vector3(0f, 0f, -12f), Vector3.Zero, Color.Black);
                for (var i = 0; i < 100; i++)
                {
                    var colour = i == 0 ? Color.Green : i == 1 ? Color.Blue : new Color((i % 7) / 7f, 0.2f, 0.3f);
                    var x = i == 0 ? 3f : i == 1 ? -3f : 0f;
                    // Boxes 2 to 99 stand 32 to 129 m up, while the view at 12 m reaches only 12 *
                    // tan 30 = 6.9 m above its middle. Those 98 and the one behind the camera are
                    // the 99 culled; the green and the blue box are the 2 drawn.
                    WindowGame.Box(game, $"Box {i}", new Vector3(x, i < 2 ? 0f : 30f + i, 0f), colour);
                }

                // Behind the camera: culled.
                WindowGame.Box(game, "Behind", new Vector3(0f, 0f, -30f), Color.Red);
            });
            var shot = run.Shoot("batched");
            return (shot, (w.Stats.DrawCalls, w.Stats.Drawn, w.Stats.Culled));
        });

        // The two boxes left in view differ in colour, so a colour must not split the batch; the
        // samples below show that each box still keeps its own.
        Assert.Equal(1, stats.DrawCalls);
        Assert.Equal(2, stats.Drawn);
        Assert.Equal(99, stats.Culled);
        // 3 m aside at 12 m, with a 60 degree view 16:9 wide: 0.5 + 0.5 * 0.25 / (tan 30 * 16/9) of the width.
        AssertNear(Color.Green, At(picture, 0.622f, 0.5f), "the green box", 0.05f);
        AssertNear(Color.Blue, At(picture, 0.378f, 0.5f), "the blue box", 0.05f);
    }

    [WindowFact]
    public void A_texture_shows_upright_and_unmirrored_and_a_changed_one_is_uploaded_again()
    {
        var (before, after, freed) = window.Run(w =>
        {
            // Four quarters: red top-left, green top-right, blue bottom-left, white bottom-right.
            var picture = new Texture2D(8, 8, "quarters");
            for (var y = 0; y < 8; y++)
            {
                for (var x = 0; x < 8; x++) picture.SetPixel(x, y, y < 4 ? (x < 4 ? Color.Red : Color.Green) : (x < 4 ? Color.Blue : Color.White));
            }

            picture.Apply();
            var run = WindowGame.Start(w, game =>
            {
                WindowGame.Camera(game, new Vector3(0f, 0f, -2f), Vector3.Zero, Color.Black);
                WindowGame.Box(game, "Card", Vector3.Zero, Color.White, size: 1.5f, mesh: BuiltInMesh.Quad).SharedMaterial!.MainTexture = picture;
            });
            var first = run.Shoot("texture");
            // Changes the texture object the card already holds, so the second picture turns
            // yellow only if the new pixels reach the GPU.
            picture.Fill(Color.Yellow);
            picture.Apply();
            var second = run.Shoot("texture-changed");
            // Counted between the second picture and the release, so the difference returned is
            // what the release freed. One more step runs before the second count.
            var uploaded = w.ResidentTextures;
            picture.Release();
            run.Step();
            return (first, second, uploaded - w.ResidentTextures);
        });

        // The card spans about x 0.32..0.68 and y 0.18..0.82 of the window.
        Assert.True(IsReddish(At(before, 0.41f, 0.34f)), $"top-left is {At(before, 0.41f, 0.34f)}");
        Assert.True(IsGreenish(At(before, 0.59f, 0.34f)), $"top-right is {At(before, 0.59f, 0.34f)}");
        Assert.True(IsBluish(At(before, 0.41f, 0.66f)), $"bottom-left is {At(before, 0.41f, 0.66f)}");
        AssertNear(Color.Yellow, At(after, 0.41f, 0.34f), "after the change");
        Assert.Equal(1, freed);
    }

    [WindowFact]
    public void Cameras_draw_in_depth_order_each_followed_by_its_post_render()
    {
        var order = window.Run(w =>
        {
            var seen = new List<string>();
            var run = WindowGame.Start(w, game =>
            {
                // Made in the depth order 5, -2, 0, which is neither the expected order nor its
                // reverse, so drawing in order of creation, forwards or backwards, would fail.
                foreach (var (name, depth) in new[] { ("Front", 5f), ("Back", -2f), ("Middle", 0f) })
                {
                    var camera = WindowGame.Camera(game, Behind, Vector3.Zero, Color.Black);
                    camera.SceneObject.Name = name;
                    camera.Depth = depth;
                    camera.SceneObject.AddComponent<PostRenderLog>().Seen = seen;
                }
            });
            // A single step, because the list is compared whole: another frame would add the three
            // names again.
            run.Step();
            return seen;
        });

        Assert.Equal(["Back", "Middle", "Front"], order);
    }

    /// <summary>
    /// Mean absolute difference over the bytes of all channels, from 0 for equal pictures up to 1.
    /// Both pictures must have the same size, since the length of a sets the range read from b.
    /// </summary>
    private static double Difference(Platform.Services.RgbaImage a, Platform.Services.RgbaImage b)
    {
        long total = 0;
        for (var i = 0; i < a.Pixels.Length; i++) total += Math.Abs(a.Pixels[i] - b.Pixels[i]);
        return total / (255.0 * a.Pixels.Length);
    }

    /// <summary>The game's mirror, as its component does it: read the camera's picture into a new texture of the screen's size and show it.</summary>
    private sealed class CaptureToDisplay : Component
    {
        /// <summary>
        /// The capture now on the display, kept so that the next one can release it; without this
        /// each drawing would leave another texture behind.
        /// </summary>
        private Texture2D? latest;

        public Renderer? Display { get; set; }

        protected override void OnPostRender(Camera camera)
        {
            var capture = new Texture2D(Game.Display.Screen.Width, Game.Display.Screen.Height, "capture");
            Game.Display.Graphics.ReadPixels(capture, 0, 0, Game.Display.Screen.Width, Game.Display.Screen.Height);
            capture.Apply();
            Display!.Material.MainTexture = capture;
            // Released only once the material holds the new capture, so the display is not left
            // with a released texture. On the first drawing there is nothing to release.
            latest?.Release();
            latest = capture;
        }
    }

    private sealed class PostRenderLog : Component
    {
        /// <summary>
        /// The test puts one list into all three logs, so the names line up in the order of the
        /// calls; with the default each log would fill its own.
        /// </summary>
        public List<string> Seen { get; set; } = [];

        protected override void OnPostRender(Camera camera) => Seen.Add(camera.Name);
    }
}
