namespace Avenida.Platform.Core;

/// <summary>The size of the game's picture in pixels; the host keeps it up to date.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Width of the display the window is on, in pixels; 0 when not known (no window).</summary>
    public int DisplayWidth { get; set; }

    /// <summary>Height of the display the window is on, in pixels; 0 when not known.</summary>
    public int DisplayHeight { get; set; }
}
