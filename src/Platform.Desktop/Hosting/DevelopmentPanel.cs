using System.Numerics;
using Avenida.Platform.Desktop.Ui;
using Avenida.Platform.Ui;
using RaylibApi = Raylib_cs.Raylib;

namespace Avenida.Platform.Desktop.Hosting;

/// <summary>
/// The development view's figures (F3): lines of text on a dark panel at the top middle of
/// the window, under the rear-view mirror's strip and clear of the corners where the game keeps
/// its money and buttons, scaled with the window like the interface.
/// </summary>
internal static class DevelopmentPanel
{
    /// <summary>Text height in reference pixels of the 1280x720 layout.</summary>
    private const float TextSize = 16f;

    /// <summary>Where the panel's top edge sits, as a share of the window's height: just under the mirror.</summary>
    private const float Top = 0.15f;

    private const float Padding = 6f;

    /// <summary>The panel's rectangle in window pixels for text lines of the given measured sizes (at <see cref="SizeFor"/>).</summary>
    public static UiRect Place(ReadOnlySpan<Vector2> lines, int width, int height)
    {
        var pad = Padding * Widget.Scale(width, height);
        var widest = 0f;
        var tall = 0f;
        foreach (var line in lines)
        {
            widest = MathF.Max(widest, line.X);
            tall += line.Y;
        }

        var w = MathF.Min(width - (2f * pad), widest + (2f * pad));
        return new UiRect((width - w) / 2f, Top * height, w, tall + (2f * pad));
    }

    /// <summary>The text height in window pixels for a window of this size.</summary>
    public static float SizeFor(int width, int height) => MathF.Max(8f, TextSize * Widget.Scale(width, height));

    public static UiRect Draw(UiFonts fonts, ReadOnlySpan<string> lines, int width, int height)
    {
        var size = SizeFor(width, height);
        Span<Vector2> measured = stackalloc Vector2[lines.Length];
        for (var i = 0; i < lines.Length; i++) measured[i] = fonts.Measure(lines[i], size);
        var panel = Place(measured, width, height);
        var pad = Padding * Widget.Scale(width, height);
        RaylibApi.DrawRectangle((int)panel.X, (int)panel.Y, (int)panel.Width, (int)panel.Height, new Raylib_cs.Color(0, 0, 0, 160));
        var colour = new Raylib_cs.Color(160, 255, 160, 255);
        var y = panel.Y + pad;
        for (var i = 0; i < lines.Length; i++)
        {
            fonts.Draw(lines[i], new Vector2(panel.X + pad, y), size, colour);
            y += measured[i].Y;
        }

        return panel;
    }
}
