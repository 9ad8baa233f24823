namespace Avenida.Platform.Rendering;

/// <summary>The device of a game without a window: there is no picture, so a read leaves the texture as it was.</summary>
public sealed class NoGraphics : IGraphicsDevice
{
    public int Reads { get; private set; }

    public void ReadPixels(Texture2D destination, int x, int y, int width, int height) => Reads++;
}
