using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Ui;

/// <summary>
/// The base of every interface widget: a rectangle laid out in reference pixels of a 1280x720
/// screen, placed from an <see cref="Anchor"/> of its parent widget (or of the screen), scaled
/// to the real window. Widgets draw in hierarchy order, so children paint over their parents.
/// </summary>
public abstract class Widget : Component
{
    /// <summary>The screen size widgets are laid out for; the window scales it.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public Anchor Anchor { get; set; } = Anchor.Center;

    /// <summary>Offset from the anchor in reference pixels, +X right, +Y down.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Width and height in reference pixels.</summary>
    public Vector2 Size { get; set; } = new(160f, 40f);

    /// <summary>The widget's fill colour (a panel's background, an image's tint).</summary>
    public Color Color { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Whether a click on it is taken (and not passed to what lies behind).</summary>
    public bool BlocksClicks { get; set; }

    /// <summary>The rectangle on a screen of the given size, in pixels.</summary>
    public UiRect ScreenRect(float screenWidth, float screenHeight)
    {
        var scale = Scale(screenWidth, screenHeight);
        var parent = Transform.Parent?.SceneObject.GetComponent<Widget>() is { } p
            ? p.ScreenRect(screenWidth, screenHeight)
            : new UiRect(0f, 0f, screenWidth, screenHeight);
        return Place(parent, scale);
    }

    /// <summary>Pixels per reference pixel: the smaller of the two axis ratios, so nothing leaves the screen.</summary>
    public static float Scale(float screenWidth, float screenHeight) =>
        Math.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);

    private UiRect Place(UiRect parent, float scale)
    {
        if (Anchor == Anchor.Stretch)
        {
            var m = Position * scale;
            return new UiRect(parent.X + m.X, parent.Y + m.Y, Math.Max(0f, parent.Width - (2f * m.X)), Math.Max(0f, parent.Height - (2f * m.Y)));
        }

        var w = Size.X * scale;
        var h = Size.Y * scale;
        var (ax, ay) = Anchor switch
        {
            Anchor.TopLeft => (0f, 0f),
            Anchor.Top => (0.5f, 0f),
            Anchor.TopRight => (1f, 0f),
            Anchor.Left => (0f, 0.5f),
            Anchor.Center => (0.5f, 0.5f),
            Anchor.Right => (1f, 0.5f),
            Anchor.BottomLeft => (0f, 1f),
            Anchor.Bottom => (0.5f, 1f),
            _ => (1f, 1f),
        };

        // The anchor point of the parent meets the same point of the widget.
        var x = parent.X + (parent.Width * ax) - (w * ax) + (Position.X * scale);
        var y = parent.Y + (parent.Height * ay) - (h * ay) + (Position.Y * scale);
        return new UiRect(x, y, w, h);
    }
}
