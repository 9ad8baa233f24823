using Avenida.Platform.Rendering;

namespace Avenida.Platform.Ui;

/// <summary>A picture on the interface: a texture (or a plain colour without one), tinted by <see cref="Widget.Color"/>.</summary>
public sealed class ImageWidget : Widget
{
    public ImageWidget() => Color = Rendering.Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Shows the picture mirrored left to right.</summary>
    public bool FlipHorizontally { get; set; }
}
