using Avenida.Platform.Core;
using Avenida.Platform.Rendering;

namespace Avenida.Game.Cameras;

/// <summary>
/// A rear-view mirror on a camera's object: after the camera draws, at most once a frame, its
/// picture is read into the mirror's capture and shown on <see cref="display"/>. The capture is
/// reused while the picture keeps its size, so the mirror holds one capture however long it
/// runs, and releases it with itself.
/// </summary>
public sealed class Espelho : Component
{
    /// <summary>The surface that shows the captured picture.</summary>
    [Required]
    public Renderer? display;

    /// <summary>A capture is due after the camera's next drawing.</summary>
    public bool renderizar { get; private set; }

    /// <summary>The latest capture, or null before the first.</summary>
    public Texture2D? Capture { get; private set; }

    protected override void Update() => renderizar = true;

    protected override void OnPostRender(Camera camera)
    {
        if (!renderizar) return;
        var width = Game.Display.Screen.Width;
        var height = Game.Display.Screen.Height;
        var capture = Capture;
        if (capture is null || capture.Width != width || capture.Height != height)
        {
            // A new size needs a new picture; the one it replaces is released at once.
            capture?.Release();
            capture = new Texture2D(width, height, "mirror capture");
            Capture = capture;
        }

        Game.Display.Graphics.ReadPixels(capture, 0, 0, width, height);
        capture.Apply();
        display!.Material.MainTexture = capture;
        renderizar = false;
    }

    protected override void OnDestroy()
    {
        Capture?.Release();
        Capture = null;
    }
}
