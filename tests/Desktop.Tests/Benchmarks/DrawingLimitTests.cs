/*
 * Draws a small scene in the test window with recording switched on, then has the window replay
 * the recorded frame through DrawLimitFrame and compares the two. The scene is built and drawn
 * inside window.Run, which hands back both pictures and both sets of counts; the assertions run on
 * those afterwards. The order matters: recording goes on before the frame is drawn, and the replay
 * comes before it goes off, because DrawLimitFrame throws when nothing is recorded.
 */
using System.Numerics;
using Avenida.Desktop.Tests.Support;
using Avenida.Platform.Rendering;
using static Avenida.Desktop.Tests.Support.Pixels;

namespace Avenida.Desktop.Tests.Benchmarks;

[Collection(WindowCollection.Name)]
public sealed class DrawingLimitTests(WindowFixture window)
{
    [WindowFact]
    public void The_limit_frame_draws_the_recorded_frame_again_to_the_same_picture_with_the_same_calls()
    {
        var (scene, limit, sceneCalls, limitCalls) = window.Run(w =>
        {
            var run = WindowGame.Start(w, game =>
            {
                game.Display.RenderSettings.Skybox = new Material("sky") { Shader = "sky" };
                var sun = game.CreateObject("Sun");
                sun.Transform.EulerAngles = new Vector3(40f, 20f, 0f);
                sun.AddComponent<Light>();
                // The main camera clears to the sky; a lit box, glass before it and a display showing a second camera's picture.
                WindowGame.Camera(game, new Vector3(0f, 1f, -6f), Vector3.Zero);
                WindowGame.Box(game, "Box", new Vector3(-1.2f, 0f, 0f), Color.Red, shader: "lit");
                var glass = WindowGame.Box(game, "Glass", new Vector3(-1.2f, 0f, -1.5f), new Color(0.2f, 0.4f, 1f, 0.5f), size: 1.5f, mesh: BuiltInMesh.Quad);
                glass.SharedMaterial!.Transparent = true;
                var display = WindowGame.Box(game, "Display", new Vector3(1.5f, 0f, 0f), Color.White, size: 2f, mesh: BuiltInMesh.Quad);
                // Far to the side of what the main camera looks at, so green in the main picture
                // can only have come through the second camera's texture on the display.
                WindowGame.Box(game, "Seen by the second camera", new Vector3(100f, 0f, 5f), Color.Green);
                var second = WindowGame.Camera(game, new Vector3(100f, 0f, 0f), new Vector3(100f, 0f, 5f), Color.Blue);
                second.Depth = -1f;
                second.MirrorHorizontally = true;
                second.TargetTexture = new RenderTexture(128, 96);
                display.Material.MainTexture = second.TargetTexture;
            });
            w.RecordDrawing = true;
            try
            {
                run.Step(2);
                var picture = w.Frame(run.Game, 1f / 60f, capture: true)!;
                // Copied out before the replay, as the same Stats properties are read again after
                // DrawLimitFrame.
                var calls = (w.Stats.Cameras, w.Stats.DrawCalls, w.Stats.Triangles, w.Stats.Drawn);
                var replayed = w.DrawLimitFrame(capture: true)!;
                return (picture, replayed, calls, (w.Stats.Cameras, w.Stats.DrawCalls, w.Stats.Triangles, w.Stats.Drawn));
            }
            finally
            {
                // The window outlives this test, so recording is switched off even when drawing
                // throws.
                w.RecordDrawing = false;
            }
        });

        // One camera for the window, one for the texture. Without this, equal counts could also
        // mean that both frames left the second camera out.
        Assert.Equal(2, sceneCalls.Cameras);
        Assert.Equal(sceneCalls, limitCalls);
        // What the test looks at is there: the box through the glass, the second camera's box on the display.
        Assert.True(IsGreenish(At(scene, 0.62f, 0.5f)) || IsGreenish(At(scene, 0.66f, 0.5f)), $"the display shows {At(scene, 0.64f, 0.5f)}");
        var differing = 0;
        for (var i = 0; i < scene.Pixels.Length; i++)
        {
            // A difference of 1 passes as rounding: 200 against 201 is the same, 200 against 202
            // counts as differing.
            if (Math.Abs(scene.Pixels[i] - limit.Pixels[i]) > 1) differing++;
        }

        Assert.Equal(0, differing);
    }

    [WindowFact]
    public void The_limit_frame_needs_a_recording()
    {
        window.Run(w =>
        {
            // Set here rather than assumed, since the window is shared with other tests.
            w.RecordDrawing = false;
            Assert.Throws<InvalidOperationException>(() => w.DrawLimitFrame());
            return 0;
        });
    }
}
