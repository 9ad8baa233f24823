using Avenida.Platform.Ui;

namespace Avenida.Platform.Services.Ads;

/// <summary>
/// Where the ads lie on a screen of a given size, in pixels from the top-left: the banner, a
/// full-screen ad's close button, the inspector and its close button. Sizes follow the interface's
/// scale, so a 320x50 banner is 320x50 at the 1280x720 reference size. The overlay draws by it and
/// the pointer routing hits by it, so both agree.
/// </summary>
public static class AdLayout
{
    public static UiRect Banner(BannerOnScreen banner, int width, int height, float scale)
    {
        ArgumentNullException.ThrowIfNull(banner);
        var w = banner.Size.Width * scale;
        var h = banner.Size.Height * scale;
        var y = banner.Position == AdPosition.Top ? 0f : height - h;
        return new UiRect((width - w) / 2f, y, w, h);
    }

    public static UiRect CloseButton(int width, float scale) => new(width - 76f * scale, 20f * scale, 56f * scale, 56f * scale);

    public static UiRect InspectorPanel(int width, int height, float scale)
    {
        var w = Math.Min(width - 20f, 820f * scale);
        var h = Math.Min(height - 20f, 440f * scale);
        return new UiRect((width - w) / 2f, (height - h) / 2f, w, h);
    }

    public static UiRect InspectorClose(int width, int height, float scale)
    {
        var panel = InspectorPanel(width, height, scale);
        return new UiRect(panel.X + panel.Width - 180f * scale, panel.Y + panel.Height - 70f * scale, 160f * scale, 50f * scale);
    }

    /// <summary>True when <paramref name="point"/> is on <paramref name="rect"/>: its left and top edges in, its right and bottom out, as the window's own hit test.</summary>
    public static bool Hits(UiRect rect, System.Numerics.Vector2 point) =>
        point.X >= rect.X && point.X < rect.X + rect.Width && point.Y >= rect.Y && point.Y < rect.Y + rect.Height;
}
