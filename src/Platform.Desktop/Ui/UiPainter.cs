/*
 * Walks a widget list once per drawing, picks a drawing method by each widget's type, then lays
 * the focus ring and key hints over the result. The caller sets Pointer and Held before Draw and
 * can read Hovered after it; buttons are coloured from Held and from the Hovered left by the
 * previous drawing. The widget methods work out rectangles and colours in window pixels and end in
 * small shared helpers that call raylib, so Draw has to run while raylib is drawing a frame. The
 * controls list serves the focus step alone, which refills it before placing hints.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Rendering;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;
using Raylib_cs;
using GameColor = Avenida.Platform.Rendering.Color;
using RaylibApi = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Avenida.Platform.Desktop.Ui;

/// <summary>
/// Draws the interface widgets over the 3D picture, each in its place for the window's size
/// (laid out at 1280x720 and scaled), in hierarchy order. While drawing it notes the top-most
/// widget under the pointer, which the pointer handling uses for hover and press states.
/// </summary>
internal sealed class UiPainter(UiFonts fonts, GpuTextures textures)
{
    private static readonly RlColor Shadow = new(0, 0, 0, 70);
    /// <summary>
    /// DrawText replaces this alpha with 170/255 of the text's own, so the two figures need to
    /// change together.
    /// </summary>
    private static readonly RlColor OutlineColour = new(0, 0, 0, 170);
    private static readonly RlColor FocusRing = new(40, 140, 255, 255);
    private static readonly RlColor FieldBorder = new(120, 124, 135, 255);
    private static readonly RlColor Placeholder = new(120, 124, 135, 255);
    private static readonly RlColor HintBack = new(12, 14, 20, 220);

    // The controls on screen while the hints are placed, and the chips placed so far.
    private readonly List<UiRect> controls = [];

    public GpuTextures Textures { get; } = textures;

    /// <summary>
    /// The painter does not dispose the fonts, so they must outlive its last drawing:
    /// UiFonts.Dispose unloads the font that Measure and Draw use.
    /// </summary>
    public UiFonts Fonts { get; } = fonts;

    /// <summary>Where the pointer is, in window pixels; set before each drawing.</summary>
    public Vector2 Pointer { get; set; } = new(-1f, -1f);

    /// <summary>The widget the pointer went down on and still holds, if any.</summary>
    public Widget? Held { get; set; }

    /// <summary>The top-most click-taking widget under the pointer in the last drawing.</summary>
    public Widget? Hovered { get; private set; }

    /// <summary>
    /// The list runs from back to front: later widgets paint over earlier ones and also win the
    /// hover test.
    /// </summary>
    public void Draw(Game game, List<Widget> widgets)
    {
        var width = game.Display.Screen.Width;
        var height = game.Display.Screen.Height;
        var scale = Widget.Scale(width, height);
        Widget? hovered = null;
        foreach (var widget in widgets)
        {
            var rect = widget.ScreenRect(width, height);
            // Each hit replaces the one before, so the last match in the list remains. Widgets
            // that don't block clicks are passed over, which lets a button under a plain label
            // still be hovered.
            if (widget.BlocksClicks && rect.Contains(Pointer)) hovered = widget;
            // The first matching case wins, so a type derived from another listed here must come
            // before its base. A widget of no listed type becomes a plain rectangle in its colour.
            switch (widget)
            {
                case Panel panel: DrawPanel(panel, rect); break;
                case Label label: DrawLabel(label, rect, scale); break;
                case Button button: DrawButton(button, rect, scale); break;
                case Slider slider: DrawSlider(slider, rect); break;
                case InputField field: DrawField(field, rect, scale); break;
                case FillImage fill: DrawFill(fill, rect); break;
                case ImageWidget image: DrawImage(image, rect); break;
                default: Fill(rect, widget.Color); break;
            }
        }

        // Stored after the loop, so the buttons above were coloured from the previous drawing's
        // answer and a hover change shows one drawing later. It also becomes null when nothing was
        // hit.
        Hovered = hovered;
        // Runs last so that no widget paints over the ring or the chips.
        DrawFocus(game, widgets, scale);
    }

    /// <summary>The word a hint shows for <paramref name="step"/> on the device the player used last, in the scene's scope; null for none.</summary>
    public static string? HintFor(InputKind device, NavigationScope scope, Navigation step, Widget? on = null) => (device, step) switch
    {
        (InputKind.Keyboard, Navigation.Confirm) => on is Slider ? "< >" : "Enter",
        (InputKind.Gamepad, Navigation.Confirm) => on is Slider ? "< >" : scope == NavigationScope.NotDriving ? "X" : "A",
        (InputKind.Keyboard, Navigation.Back) => "Esc",
        (InputKind.Gamepad, Navigation.Back) => "B",
        _ => null,
    };

    // The ring round the focused widget, its confirm hint beside it, and the back hint on the panel's back button.
    // A chip never lies on another control, and a back button that an open panel covers shows none.
    private void DrawFocus(Game game, List<Widget> widgets, float scale)
    {
        var ui = game.Ui;
        if (!ui.FocusVisible || ui.FocusedWidget is not { } focused) return;
        var device = game.Input.LastDevice;
        var scope = ui.Scope;
        var width = game.Display.Screen.Width;
        var height = game.Display.Screen.Height;
        var rect = focused.ScreenRect(width, height);
        var pad = 4f * scale;
        var ring = new UiRect(rect.X - pad, rect.Y - pad, rect.Width + (2f * pad), rect.Height + (2f * pad));
        RaylibApi.DrawRectangleRoundedLinesEx(Rect(ring), 0.35f, 8, Math.Max(2f, 3f * scale), FocusRing);
        // The list is reused between drawings and still holds the last one's chips, which would
        // push the new ones aside.
        controls.Clear();
        foreach (var widget in widgets)
        {
            // The focused widget is left out because its chip is placed against the ring, which
            // already surrounds it.
            if (widget is Button or Slider or InputField && widget.IsActiveAndEnabled && widget != focused) controls.Add(widget.ScreenRect(width, height));
        }

        // The confirm chip goes first and joins the controls list, so a back chip placed later
        // keeps off it. A device with no word for the step gets no chip.
        if (HintFor(device, scope, Navigation.Confirm, focused) is { } confirm) Hint(confirm, ring, scale, width, height);
        foreach (var widget in widgets)
        {
            // A focused back button is skipped here, as it has already been given the confirm
            // hint.
            if (widget is not Button { BackAction: true } back || !back.IsActiveAndEnabled || back == focused) continue;
            var at = back.ScreenRect(width, height);
            if (ui.HitTest(at.Centre) != back || HintFor(device, scope, Navigation.Back) is not { } word) continue;
            Hint(word, at, scale, width, height);
        }
    }

    // A small dark chip with a key's or button's name beside the rectangle, where it covers no other control.
    private void Hint(string word, UiRect beside, float scale, float width, float height)
    {
        var size = 16f * scale;
        var measured = Fonts.Measure(word, size);
        // The padding is 6 units at each side and 4 above and below, matching the text offset used
        // below. At scale 1 a word 36 pixels wide gets a chip of 48 by 24, set 6 pixels from its
        // neighbour.
        var chip = HintPlacement.Place(beside, measured.X + (12f * scale), size + (8f * scale), 6f * scale, width, height, controls);
        Rounded(chip, 0.5f, HintBack);
        RaylibApi.DrawRectangleRoundedLinesEx(Rect(chip), 0.5f, 8, Math.Max(1f, scale), FocusRing);
        Fonts.Draw(word, new Vector2(chip.X + (6f * scale), chip.Y + (4f * scale)), size, RlColor.White);
        controls.Add(chip);
    }

    private static void DrawPanel(Panel panel, UiRect rect)
    {
        if (panel.Color.A <= 0f) return;
        // Panel roundness stops at 0.5, while raylib's scale ends at 1, hence the doubling: 0.5
        // gives fully round ends.
        Rounded(rect, Math.Clamp(panel.Roundness, 0f, 0.5f) * 2f, RaylibColors.ToRaylib(panel.Color));
    }

    private void DrawLabel(Label label, UiRect rect, float scale)
    {
        // The background is painted even when the label has no text.
        Fill(rect, label.Color);
        if (label.Text.Length == 0) return;
        DrawText(label.Text, rect, label.FontSize * scale, label.TextColor, label.Alignment, label.Outline ? scale : 0f);
    }

    private void DrawButton(Button button, UiRect rect, float scale)
    {
        var colour = button.Color;
        // A disabled button ignores hover and press: its colour goes 65% of the way to grey and
        // keeps 60% of its alpha. Otherwise it darkens when held under the pointer and brightens
        // when merely hovered; if the pointer slides off while holding, it returns to its normal
        // colour.
        if (!button.Interactable) colour = GameColor.Lerp(colour, GameColor.Grey, 0.65f).WithAlpha(colour.A * 0.6f);
        else if (Held == button && Hovered == button) colour = RaylibColors.Shade(colour, 0.78f);
        else if (Hovered == button) colour = RaylibColors.Shade(colour, 1.18f);

        var pressed = button.Interactable && Held == button && Hovered == button;
        // Y grows downwards, so this moves the face and its text down while the shadow stays put.
        // At scale 2 the shadow lies 6 pixels below the resting face and 4 below the pressed one.
        var lift = pressed ? 1f * scale : 0f;
        if (colour.A > 0f)
        {
            Rounded(rect with { Y = rect.Y + (3f * scale) }, 0.35f, Shadow);
            Rounded(rect with { Y = rect.Y + lift }, 0.35f, RaylibColors.ToRaylib(colour));
        }

        if (button.Text.Length > 0)
        {
            var textColour = button.Interactable ? button.TextColor : button.TextColor.WithAlpha(button.TextColor.A * 0.55f);
            DrawText(button.Text, rect with { Y = rect.Y + lift }, button.FontSize * scale, textColour, TextAlignment.Center, 0f);
        }
    }

    private static void DrawSlider(Slider slider, UiRect rect)
    {
        var track = Slider.Track(rect);
        var barHeight = Math.Max(2f, rect.Height * 0.36f);
        var bar = new UiRect(track.X, rect.Y + ((rect.Height - barHeight) / 2f), track.Width, barHeight);
        Rounded(bar, 1f, RaylibColors.ToRaylib(slider.Color));
        // The clamp keeps the fill and handle on the track. With a track starting at 100 and 200
        // wide, a value of 0.25 fills 50 pixels and centres the handle at 150.
        var t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        if (t > 0f) Rounded(bar with { Width = bar.Width * t }, 1f, RaylibColors.ToRaylib(slider.Interactable ? slider.FillColor : GameColor.Lerp(slider.FillColor, GameColor.Grey, 0.6f)));
        var centre = new Vector2(track.X + (track.Width * t), rect.Y + (rect.Height / 2f));
        var radius = rect.Height * 0.5f;
        RaylibApi.DrawCircleV(centre + new Vector2(0f, radius * 0.12f), radius, Shadow);
        RaylibApi.DrawCircleV(centre, radius, RaylibColors.ToRaylib(slider.HandleColor));
        RaylibApi.DrawCircleLinesV(centre, radius, new RlColor(0, 0, 0, 60));
    }

    private void DrawField(InputField field, UiRect rect, float scale)
    {
        Rounded(rect, 0.25f, RaylibColors.ToRaylib(field.Color));
        var focused = field.IsFocused;
        RaylibApi.DrawRectangleRoundedLinesEx(Rect(rect), 0.25f, 8, focused ? 2f * scale : 1f * scale, focused ? FocusRing : FieldBorder);

        var size = field.FontSize * scale;
        var padding = 10f * scale;
        var inner = new UiRect(rect.X + padding, rect.Y, Math.Max(0f, rect.Width - (2f * padding)), rect.Height);
        // The placeholder stands in for empty text, but the checks on field.Text below keep it
        // left-aligned, in its own colour, with the caret at the start.
        var shown = field.Text.Length > 0 ? field.Text : field.Placeholder;
        var measured = shown.Length > 0 ? Fonts.Measure(shown, size) : new Vector2(0f, size);
        // A long address shows its end, where the player is typing.
        var x = field.Text.Length > 0 && measured.X > inner.Width ? inner.X + inner.Width - measured.X : inner.X;
        var y = rect.Y + ((rect.Height - size) / 2f);
        // The cast drops the fraction of inner.X, so the extra pixel of width keeps the clip from
        // ending short of the inner right edge.
        RaylibApi.BeginScissorMode((int)inner.X, (int)rect.Y, (int)Math.Ceiling(inner.Width) + 1, (int)Math.Ceiling(rect.Height));
        if (shown.Length > 0) Fonts.Draw(shown, new Vector2(x, y), size, field.Text.Length > 0 ? RaylibColors.ToRaylib(field.TextColor) : Placeholder);
        // The caret blinks on raylib's clock, 0.53 seconds on and 0.53 off.
        if (focused && RaylibApi.GetTime() % 1.06 < 0.53)
        {
            var caretX = field.Text.Length > 0 ? x + measured.X + (1f * scale) : inner.X;
            RaylibApi.DrawRectangleRec(new Rectangle(MathF.Round(caretX), y, Math.Max(1f, 2f * scale), size), RaylibColors.ToRaylib(field.TextColor));
        }

        // Must follow every BeginScissorMode, or the widgets drawn next would be clipped to this
        // field.
        RaylibApi.EndScissorMode();
    }

    private void DrawFill(FillImage fill, UiRect rect)
    {
        // The fill amount counts for the Filled type alone; other types show the whole picture.
        var amount = fill.Type == ImageType.Filled ? fill.FillAmount : 1f;
        if (amount <= 0f) return;
        // The part shown, as fractions of the picture: (left, top, right, bottom).
        var part = fill.FillMethod == FillMethod.Horizontal
            ? fill.FillOrigin == 0 ? new Vector4(0f, 0f, amount, 1f) : new Vector4(1f - amount, 0f, 1f, 1f)
            : fill.FillOrigin == 0 ? new Vector4(0f, 1f - amount, 1f, 1f) : new Vector4(0f, 0f, 1f, amount);
        // The same fractions cut both the picture and its place, so a partial fill is cropped, not
        // squeezed. For a horizontal fill of 0.25 with a non-zero origin, in a rectangle at 100
        // and 200 wide, the part spans 0.75 to 1 and lands at 250, 50 wide.
        var dest = new UiRect(rect.X + (rect.Width * part.X), rect.Y + (rect.Height * part.Y), rect.Width * (part.Z - part.X), rect.Height * (part.W - part.Y));
        if (fill.Texture is null) Fill(dest, fill.Color);
        else Picture(fill.Texture, part, dest, fill.Color, flipHorizontally: false);
    }

    private void DrawImage(ImageWidget image, UiRect rect)
    {
        if (image.Texture is null)
        {
            Fill(rect, image.Color);
            return;
        }

        // A released texture draws nothing, whereas a missing one leaves a coloured rectangle.
        if (image.Texture.IsReleased) return;
        var dest = rect;
        if (image.PreserveAspect)
        {
            // The smaller ratio makes the whole picture fit, and the rest is split evenly. A 100
            // by 50 picture in a 200 by 200 rectangle gets 2, becoming 200 by 100 with 50 pixels
            // free above and below.
            var fit = Math.Min(rect.Width / image.Texture.Width, rect.Height / image.Texture.Height);
            var w = image.Texture.Width * fit;
            var h = image.Texture.Height * fit;
            dest = new UiRect(rect.X + ((rect.Width - w) / 2f), rect.Y + ((rect.Height - h) / 2f), w, h);
        }

        Picture(image.Texture, new Vector4(0f, 0f, 1f, 1f), dest, image.Color, image.FlipHorizontally);
    }

    private void Picture(Texture texture, Vector4 part, UiRect dest, GameColor tint, bool flipHorizontally)
    {
        var gpu = Textures.Get(texture);
        var w = gpu.Width;
        var h = gpu.Height;
        // Turns fractions into texture pixels. In a picture 32 high, a part from 0.25 to 1 down
        // gives Y 8 and height 24; with rows stored from the bottom, that becomes Y 0 and height
        // -24, the negative sign telling raylib to flip it.
        var source = new Rectangle(part.X * w, part.Y * h, (part.Z - part.X) * w, (part.W - part.Y) * h);
        // A render target's rows run from the bottom (and a picture taken from one): read it upside down.
        if (GpuTextures.RowsFromBottom(texture)) source = source with { Y = h - (part.W * h), Height = -source.Height };
        if (flipHorizontally) source = source with { X = source.X + source.Width, Width = -source.Width };
        RaylibApi.DrawTexturePro(gpu, source, Rect(dest), Vector2.Zero, 0f, RaylibColors.ToRaylib(tint));
    }

    private void DrawText(string text, UiRect rect, float size, GameColor colour, TextAlignment alignment, float outline)
    {
        if (size <= 0f || colour.A <= 0f) return;
        var measured = Fonts.Measure(text, size);
        var x = alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - measured.X,
            _ => rect.X + ((rect.Width - measured.X) / 2f),
        };
        // Nothing is clipped or wrapped here, so text larger than its rectangle spills over the
        // edges.
        var position = new Vector2(x, rect.Y + ((rect.Height - measured.Y) / 2f));
        if (outline > 0f)
        {
            // Scaling by the text's alpha makes the outline fade along with the text.
            var edge = OutlineColour with { A = RaylibColors.ToByte(colour.A * (170f / 255f)) };
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    // Eight shifted copies, one for each neighbouring direction, form the outline
                    // beneath the final text. The shift is at least one pixel because Fonts.Draw
                    // rounds positions, and a smaller one could vanish.
                    if (dx != 0 || dy != 0) Fonts.Draw(text, position + (new Vector2(dx, dy) * MathF.Max(1f, outline * 1.5f)), size, edge);
                }
            }
        }

        Fonts.Draw(text, position, size, RaylibColors.ToRaylib(colour));
    }

    private static void Fill(UiRect rect, GameColor colour)
    {
        if (colour.A > 0f) RaylibApi.DrawRectangleRec(Rect(rect), RaylibColors.ToRaylib(colour));
    }

    private static void Rounded(UiRect rect, float roundness, RlColor colour)
    {
        // Empty or negative sizes are dropped here, so callers may pass a bar that has shrunk to
        // nothing.
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (roundness <= 0f) RaylibApi.DrawRectangleRec(Rect(rect), colour);
        else RaylibApi.DrawRectangleRounded(Rect(rect), roundness, 8, colour);
    }

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);
}
