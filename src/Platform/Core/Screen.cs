namespace Avenida.Platform.Core;

/// <summary>The size of the game's picture in pixels; the host keeps it up to date.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;
}
