using Avenida.Platform.Rendering;

namespace Avenida.Platform.Core;

/// <summary>What the game's picture is drawn on and with: the screen's size, the loaded scene's sky, sun and fog, and reading the drawn picture back.</summary>
public sealed class GameDisplay
{
    internal GameDisplay(IGraphicsDevice graphics) => Graphics = graphics;

    /// <summary>The window's size in pixels.</summary>
    public Screen Screen { get; } = new();

    /// <summary>The loaded scene's sky, sun and fog.</summary>
    public RenderSettings RenderSettings { get; internal set; } = new();

    /// <summary>Reads the drawn picture back; headless games have none.</summary>
    public IGraphicsDevice Graphics { get; }
}
