namespace Avenida.Platform.Rendering;

/// <summary>What the game may ask of the picture being drawn.</summary>
public interface IGraphicsDevice
{
    /// <summary>Copies a rectangle of the current render target (x, y from the bottom-left, in pixels) into <paramref name="destination"/> at (0, 0).</summary>
    void ReadPixels(Texture2D destination, int x, int y, int width, int height);
}
