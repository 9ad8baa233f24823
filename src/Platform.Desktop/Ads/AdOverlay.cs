/*
 * Paints one frame of ad visuals with raylib from the snapshot it is handed, and keeps no state
 * between frames beyond the fonts it was given. Draw works out a scale for the window size and
 * passes it to a painter for each part of the snapshot that is present. The painters take the main
 * rectangles from AdLayout and multiply their own offsets and font sizes by that scale. The
 * pointer only picks hover colours here; nothing in this class closes an ad or changes the
 * network's state.
 */
using System.Globalization;
using System.Numerics;
using Avenida.Platform.Desktop.Ui;
using Avenida.Platform.Services.Ads;
using Avenida.Platform.Ui;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Avenida.Platform.Desktop.Ads;

/// <summary>
/// Draws what an ad network shows over the game (its <see cref="IAdDisplay.Screen"/>): the banner,
/// a full-screen ad and the inspector, where <see cref="AdLayout"/> puts them; the pointer over
/// them is <see cref="AdPointer"/>'s.
/// </summary>
internal sealed class AdOverlay(UiFonts fonts)
{
    private static readonly RlColor Dim = new(0, 0, 0, 170);
    private static readonly RlColor White = new(255, 255, 255, 255);
    private static readonly RlColor Muted = new(210, 214, 224, 255);
    private static readonly RlColor PanelColour = new(28, 31, 40, 245);
    private static readonly RlColor Button = new(62, 68, 84, 255);
    private static readonly RlColor ButtonHover = new(88, 96, 118, 255);

    /// <summary>
    /// The order is the stacking order: a full-screen ad's opaque background covers the banner, and
    /// the inspector goes over both. A null part is skipped, so an empty screen draws nothing.
    /// </summary>
    public void Draw(AdScreen screen, Vector2 pointer, int width, int height)
    {
        var scale = Widget.Scale(width, height);
        if (screen.Banner is { } banner) DrawBanner(banner, width, height, scale);
        if (screen.FullScreen is { } ad) DrawFullScreen(ad, pointer, width, height, scale);
        if (screen.Inspector is { } rows) DrawInspector(rows, screen.Behaviour, pointer, width, height, scale);
    }

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private void DrawBanner(BannerOnScreen banner, int width, int height, float scale)
    {
        var rect = Rect(AdLayout.Banner(banner, width, height, scale));
        var ad = banner.Ad;
        RaylibApi.DrawRectangleRec(rect, Rgb(ad.Background));
        RaylibApi.DrawRectangleRec(new Rectangle(rect.X, rect.Y, 8f * scale, rect.Height), Rgb(ad.Accent));
        RaylibApi.DrawRectangleLinesEx(rect, Math.Max(1f, scale), new RlColor(0, 0, 0, 120));
        var left = rect.X + 16f * scale;
        fonts.Draw(ad.Title, new Vector2(left, rect.Y + 4f * scale), 18f * scale, Rgb(ad.Accent));
        // The 40 units left out of the room are the 16 of the left inset plus 24 kept free at the
        // right edge.
        fonts.Draw(Fit(ad.Line, rect.Width - 40f * scale, 12f * scale), new Vector2(left, rect.Y + 27f * scale), 12f * scale, White);
        DrawAdTag(new Vector2(rect.X + rect.Width - 26f * scale, rect.Y + 3f * scale), scale);
    }

    private void DrawFullScreen(FullScreenOnScreen ad, Vector2 pointer, int width, int height, float scale)
    {
        var house = ad.Ad;
        RaylibApi.DrawRectangle(0, 0, width, height, Rgb(house.Background));
        var accent = Rgb(house.Accent);
        var centre = new Vector2(width / 2f, height * 0.42f);
        // Both circles are translucent and share a centre, so the accent looks stronger inside the
        // smaller one, where the two blend.
        RaylibApi.DrawCircleV(centre, 150f * scale, new RlColor(accent.R, accent.G, accent.B, (byte)40));
        RaylibApi.DrawCircleV(centre, 100f * scale, new RlColor(accent.R, accent.G, accent.B, (byte)70));
        DrawCentred(house.Title, centre.Y - 50f * scale, 64f * scale, accent, width);
        DrawCentred(house.Line, centre.Y + 30f * scale, 28f * scale, White, width);
        DrawAdTag(new Vector2(20f * scale, 20f * scale), scale * 1.6f);

        // The button and the countdown exclude each other. LocalAdNetwork reports its rewarded ads
        // as closable from the start, so among its ads only an interstitial gets the countdown.
        if (ad.CanClose) DrawCloseButton(Rect(AdLayout.CloseButton(width, scale)), pointer, scale);
        else
        {
            // Rounding up keeps the number at 1 or more while time is left: 1.2 seconds reads as
            // 2, and 0.3 as 1.
            var text = string.Create(CultureInfo.InvariantCulture, $"Close in {Math.Ceiling(ad.SecondsLeft):0}");
            var size = fonts.Measure(text, 22f * scale);
            fonts.Draw(text, new Vector2(width - size.X - 24f * scale, 34f * scale), 22f * scale, Muted);
        }

        if (ad.Format != AdFormat.Rewarded) return;
        var bar = new Rectangle(width * 0.2f, height * 0.78f, width * 0.6f, 18f * scale);
        // An earned ad, or one with no length, counts as full, which also avoids dividing by zero.
        // Otherwise it is the share already run: with 2 of 5 seconds left, 1 - 0.4 fills 0.6 of
        // the bar.
        var done = ad.Earned || ad.Length <= 0 ? 1f : Math.Clamp(1f - (float)(ad.SecondsLeft / ad.Length), 0f, 1f);
        RaylibApi.DrawRectangleRec(bar, new RlColor(0, 0, 0, 120));
        RaylibApi.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width * done, bar.Height), accent);
        var message = ad.Earned
            ? "Reward earned! Close the ad to go on."
            : string.Create(CultureInfo.InvariantCulture, $"Reward in {Math.Ceiling(ad.SecondsLeft):0} s. Closing now pays nothing.");
        DrawCentred(message, bar.Y + bar.Height + 14f * scale, 26f * scale, White, width);
    }

    private void DrawInspector(IReadOnlyList<AdUnitRow> rows, string behaviour, Vector2 pointer, int width, int height, float scale)
    {
        RaylibApi.DrawRectangle(0, 0, width, height, Dim);
        var panel = Rect(AdLayout.InspectorPanel(width, height, scale));
        RaylibApi.DrawRectangleRounded(panel, 0.04f, 8, PanelColour);
        var x = panel.X + 30f * scale;
        var y = panel.Y + 24f * scale;
        fonts.Draw("Ad inspector", new Vector2(x, y), 36f * scale, White);
        fonts.Draw("Local ad network: the game's own house ads", new Vector2(x, y + 44f * scale), 18f * scale, Muted);
        y += 96f * scale;
        foreach (var row in rows)
        {
            fonts.Draw(row.Format.ToString(), new Vector2(x, y), 24f * scale, White);
            fonts.Draw(row.AdUnitId, new Vector2(x + 180f * scale, y), 22f * scale, Muted);
            // The state column starts 510 units into the panel (30 + 480) and keeps 20 free at the
            // right, so its room is the panel width less 530 units.
            fonts.Draw(Fit(row.State, panel.X + panel.Width - (x + 480f * scale) - 20f * scale, 22f * scale), new Vector2(x + 480f * scale, y), 22f * scale, StateColour(row.State));
            y += 48f * scale;
        }

        // The loop left y below the last row, so this line moves down as rows are added.
        fonts.Draw(Fit(behaviour, panel.Width - 60f * scale, 18f * scale), new Vector2(x, y + 12f * scale), 18f * scale, Muted);

        DrawButton(Rect(AdLayout.InspectorClose(width, height, scale)), "Close", pointer, scale);
    }

    private void DrawCloseButton(Rectangle rect, Vector2 pointer, float scale)
    {
        var hover = RaylibApi.CheckCollisionPointRec(pointer, rect);
        RaylibApi.DrawCircleV(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), rect.Width / 2f, hover ? ButtonHover : Button);
        // The cross keeps 30% clear on each side: in a button 40 wide its strokes run from 12 to
        // 28.
        var inset = rect.Width * 0.3f;
        var thick = Math.Max(2f, 4f * scale);
        RaylibApi.DrawLineEx(new Vector2(rect.X + inset, rect.Y + inset), new Vector2(rect.X + rect.Width - inset, rect.Y + rect.Height - inset), thick, White);
        RaylibApi.DrawLineEx(new Vector2(rect.X + rect.Width - inset, rect.Y + inset), new Vector2(rect.X + inset, rect.Y + rect.Height - inset), thick, White);
    }

    private void DrawButton(Rectangle rect, string text, Vector2 pointer, float scale)
    {
        RaylibApi.DrawRectangleRounded(rect, 0.3f, 8, RaylibApi.CheckCollisionPointRec(pointer, rect) ? ButtonHover : Button);
        var size = fonts.Measure(text, 26f * scale);
        fonts.Draw(text, new Vector2(rect.X + (rect.Width - size.X) / 2f, rect.Y + (rect.Height - size.Y) / 2f), 26f * scale, White);
    }

    private void DrawAdTag(Vector2 at, float scale)
    {
        RaylibApi.DrawRectangleRec(new Rectangle(at.X, at.Y, 22f * scale, 14f * scale), new RlColor(255, 204, 0, 255));
        fonts.Draw("Ad", new Vector2(at.X + 3f * scale, at.Y + 1f * scale), 11f * scale, new RlColor(20, 20, 20, 255));
    }

    /// <summary>
    /// The text is cut first and measured afterwards, so what gets centred is the line as drawn.
    /// The 40 pixels of margin are not scaled: a window 800 wide leaves 760.
    /// </summary>
    private void DrawCentred(string text, float y, float size, RlColor colour, int width)
    {
        var line = Fit(text, width - 40f, size);
        var measured = fonts.Measure(line, size);
        fonts.Draw(line, new Vector2((width - measured.X) / 2f, y), size, colour);
    }

    // Cuts a line that does not fit, with an ellipsis, so a small window never spills text.
    private string Fit(string text, float room, float size)
    {
        if (fonts.Measure(text, size).X <= room) return text;
        // Tries the longest cut first, so the first that fits keeps the most text. Trimming avoids
        // a gap before the dots: "Play now" cut to five characters becomes "Play...".
        for (var n = text.Length - 1; n > 0; n--)
        {
            var cut = text[..n].TrimEnd() + "...";
            if (fonts.Measure(cut, size).X <= room) return cut;
        }

        // Not even one character with its dots fits, as when the room is negative, so nothing is
        // drawn.
        return "";
    }

    /// <summary>
    /// Matches by prefix because the network appends details, as in "failed: No fill." or "filled,
    /// hidden". Rewording those states in LocalAdNetwork changes the colours here; others, such as
    /// "loading", stay muted.
    /// </summary>
    private static RlColor StateColour(string state) =>
        state.StartsWith("failed", StringComparison.Ordinal) ? new RlColor(255, 120, 110, 255)
        : state.StartsWith("ready", StringComparison.Ordinal) || state.StartsWith("filled", StringComparison.Ordinal) ? new RlColor(130, 230, 150, 255)
        : Muted;

    private static RlColor Rgb((byte R, byte G, byte B) c) => new(c.R, c.G, c.B, (byte)255);
}
