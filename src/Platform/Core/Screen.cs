namespace Avenida.Platform.Core;

/// <summary>
/// The size of the game's picture in pixels; the host keeps it up to date. While a camera that
/// draws into a texture finishes its picture (its <c>OnPostRender</c>), the screen is that
/// picture, so a component reading the screen then reads the texture.
/// </summary>
public sealed class Screen
{
    private int width = 1280;
    private int height = 720;
    private (int Width, int Height)? target;

    public int Width
    {
        get => target?.Width ?? width;
        set => width = value;
    }

    public int Height
    {
        get => target?.Height ?? height;
        set => height = value;
    }

    /// <summary>The picture being finished, or null for the window's own; the back end sets it round a camera's post-render.</summary>
    internal void SetTarget((int Width, int Height)? picture) => target = picture;

    /// <summary>Width of the display the window is on, in pixels; 0 when not known (no window).</summary>
    public int DisplayWidth { get; set; }

    /// <summary>Height of the display the window is on, in pixels; 0 when not known.</summary>
    public int DisplayHeight { get; set; }
}
