using Avenida.Platform.Rendering;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// Reads back what is being drawn: inside a camera's <c>OnPostRender</c> that is the camera's
/// picture (its render target, or the window), outside drawing it is the window's back buffer.
/// A read of a whole render target into a texture of its size, as a mirror does each frame,
/// copies nothing: the texture takes what the target drew on the GPU
/// (<see cref="GpuTextures.TakeDrawn"/>), and its pixels come back to memory only when the game
/// reads them. Any other read is read back at once.
/// </summary>
internal sealed class DesktopGraphics(GpuTextures textures) : IGraphicsDevice
{
    private byte[] region = [];
    private byte[] scratch = [];

    /// <summary>The size in pixels of the frame buffer now bound; the renderer keeps it current.</summary>
    public (int Width, int Height) TargetSize { get; set; } = (1280, 720);

    /// <summary>The render target now bound, or null for the window; the renderer keeps it current.</summary>
    public RenderTexture? DrawingInto { get; set; }

    /// <summary>Reads done since the window opened.</summary>
    public int Reads { get; private set; }

    public void ReadPixels(Texture2D destination, int x, int y, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(destination);
        Reads++;
        // What lies outside the frame buffer or the texture is left as it was, as a clipped copy would.
        var (targetWidth, targetHeight) = TargetSize;
        if (x < 0) { width += x; x = 0; }
        if (y < 0) { height += y; y = 0; }
        width = Math.Min(Math.Min(width, targetWidth - x), destination.Width);
        height = Math.Min(Math.Min(height, targetHeight - y), destination.Height);
        if (width <= 0 || height <= 0) return;
        if (DrawingInto is { IsReleased: false } target && !destination.IsReleased && x == 0 && y == 0
            && (width, height) == (target.Width, target.Height) && (destination.Width, destination.Height) == (width, height))
        {
            textures.TakeDrawn(target, destination);
            return;
        }

        var bytes = width * height * 4;
        if (region.Length < bytes)
        {
            region = new byte[bytes];
            scratch = new byte[bytes];
        }

        // Read the bottom-left based rectangle; its top row lands on the texture's first row.
        GlReadback.Read(x, y, width, height, region, scratch);
        var rowBytes = width * 4;
        var stride = destination.Width * 4;
        for (var row = 0; row < height; row++) Buffer.BlockCopy(region, row * rowBytes, destination.Pixels, row * stride, rowBytes);
    }
}
