using System.Numerics;
using Avenida.Platform.Desktop.Ui;
using Avenida.Platform.Ui;
using RaylibApi = Raylib_cs.Raylib;

namespace Avenida.Platform.Desktop.Hosting;

/// <summary>
/// A line the window itself keeps in front of the player for the whole run, such as "nothing will
/// be saved": a thin dark strip along the bottom edge, over the game, scaled with the window.
/// </summary>
internal static class NoticeStrip
{
    /// <summary>Text height in reference pixels of the 1280x720 layout.</summary>
    private const float TextSize = 22f;

    private const float Padding = 5f;

    /// <summary>The strip's rectangle in window pixels.</summary>
    public static UiRect Place(int width, int height)
    {
        var scale = Widget.Scale(width, height);
        var h = (TextSize + (2f * Padding)) * scale;
        return new UiRect(0f, height - h, width, h);
    }

    public static UiRect Draw(UiFonts fonts, string text, int width, int height)
    {
        var strip = Place(width, height);
        var scale = Widget.Scale(width, height);
        var size = MathF.Max(8f, TextSize * scale);
        var measured = fonts.Measure(text, size);
        RaylibApi.DrawRectangle((int)strip.X, (int)strip.Y, (int)MathF.Ceiling(strip.Width), (int)MathF.Ceiling(strip.Height), new Raylib_cs.Color(120, 20, 20, 220));
        var at = new Vector2(MathF.Max(4f, (width - measured.X) / 2f), strip.Y + ((strip.Height - measured.Y) / 2f));
        fonts.Draw(text, at, size, new Raylib_cs.Color(255, 240, 200, 255));
        return strip;
    }
}
