using Avenida.Platform.Rendering;

namespace Avenida.Platform.Ui;

/// <summary>A line or block of text.</summary>
public sealed class Label : Widget
{
    public string Text { get; set; } = "";

    /// <summary>Text height in reference pixels.</summary>
    public float FontSize { get; set; } = 24f;

    public Color TextColor { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>A dark edge behind the letters so they read over any background.</summary>
    public bool Outline { get; set; } = true;
}
