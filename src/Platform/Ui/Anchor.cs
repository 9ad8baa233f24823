namespace Avenida.Platform.Ui;

/// <summary>The point of the parent's rectangle a widget is placed from.</summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,

    /// <summary>Covers the whole parent rectangle, less <see cref="Widget.Position"/> as a margin.</summary>
    Stretch,
}
