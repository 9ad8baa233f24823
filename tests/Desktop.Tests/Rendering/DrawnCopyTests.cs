using System.Numerics;
using Avenida.Desktop.Tests.Support;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using static Avenida.Desktop.Tests.Support.Pixels;

namespace Avenida.Desktop.Tests.Rendering;

/// <summary>A picture read from what a camera drew is copied on the GPU; its pixels come back when read, and a change to them still shows.</summary>
[Collection(WindowCollection.Name)]
public sealed class DrawnCopyTests(WindowFixture window)
{
    [WindowFact]
    public void A_picture_read_from_a_camera_is_upright_in_memory_when_read_and_shows_a_later_change()
    {
        var (top, bottom, shown, changed) = window.Run(w =>
        {
            ReadEachFrame? reader = null;
            var run = WindowGame.Start(w, game =>
            {
                WindowGame.Camera(game, new Vector3(0f, 0f, -5f), Vector3.Zero, Color.Black);
                var display = WindowGame.Box(game, "Display", Vector3.Zero, Color.White, size: 3f, mesh: BuiltInMesh.Quad);
                // Far off to the side: red above green, on blue.
                WindowGame.Box(game, "Top", new Vector3(100f, 0.6f, 5f), Color.Red);
                WindowGame.Box(game, "Bottom", new Vector3(100f, -0.6f, 5f), Color.Green);
                var side = WindowGame.Camera(game, new Vector3(100f, 0f, 0f), new Vector3(100f, 0f, 5f), Color.Blue);
                side.Depth = -1f;
                side.TargetTexture = new RenderTexture(160, 160);
                reader = side.SceneObject.AddComponent<ReadEachFrame>();
                reader.Display = display;
            });
            var first = run.Shoot("drawn-copy", frames: 3);
            var capture = reader!.Capture!;
            var pixels = (capture.GetPixel(80, 50), capture.GetPixel(80, 110));

            // Reading stops; the game paints the capture's upper half itself and the display shows the paint, the right way up.
            reader.Enabled = false;
            for (var y = 0; y < capture.Height / 2; y++)
            {
                for (var x = 0; x < capture.Width; x++) capture.SetPixel(x, y, Color.Yellow);
            }

            capture.Apply();
            var second = run.Shoot("drawn-copy-painted");
            return (pixels.Item1, pixels.Item2, first, second);
        });

        Assert.True(IsReddish(top), $"the capture's upper middle is {top}");
        Assert.True(IsGreenish(bottom), $"the capture's lower middle is {bottom}");
        Assert.True(IsReddish(At(shown, 0.5f, 0.42f)), $"the display's upper middle is {At(shown, 0.5f, 0.42f)}");
        Assert.True(IsGreenish(At(shown, 0.5f, 0.58f)), $"the display's lower middle is {At(shown, 0.5f, 0.58f)}");
        AssertNear(Color.Yellow, At(changed, 0.5f, 0.42f), "the painted half of the capture");
        Assert.True(IsGreenish(At(changed, 0.5f, 0.58f)), $"the unpainted half of the capture shows {At(changed, 0.5f, 0.58f)}");
    }

    /// <summary>Reads its camera's whole picture into one kept texture after each drawing and shows it, as the game's mirror does.</summary>
    private sealed class ReadEachFrame : Component
    {
        public Renderer? Display { get; set; }

        public Texture2D? Capture { get; private set; }

        protected override void OnPostRender(Camera camera)
        {
            var (width, height) = (Game.Display.Screen.Width, Game.Display.Screen.Height);
            Capture ??= new Texture2D(width, height, "capture");
            Game.Display.Graphics.ReadPixels(Capture, 0, 0, width, height);
            Capture.Apply();
            Display!.Material.MainTexture = Capture;
        }
    }
}
