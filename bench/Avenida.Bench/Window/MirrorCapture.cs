using Avenida.Platform.Core;
using Avenida.Platform.Rendering;

namespace Avenida.Bench.Window;

/// <summary>
/// A rear-view mirror as the game builds one: after its camera draws, the picture is read into a
/// new texture of the screen's size, shown on the display, and the previous capture released.
/// </summary>
internal sealed class MirrorCapture : Component
{
    private Texture2D? latest;
    private bool due;

    public Renderer? Display { get; set; }

    protected internal override void Update() => due = true;

    protected internal override void OnPostRender(Camera camera)
    {
        if (!due || Display is null) return;
        var width = Game.Display.Screen.Width;
        var height = Game.Display.Screen.Height;
        var capture = new Texture2D(width, height, "mirror");
        Game.Display.Graphics.ReadPixels(capture, 0, 0, width, height);
        capture.Apply();
        Display.Material.MainTexture = capture;
        latest?.Release();
        latest = capture;
        due = false;
    }

    protected internal override void OnDestroy() => latest?.Release();
}
