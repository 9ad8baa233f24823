using System.Text;
using Avenida.Platform.Core;

namespace Avenida.Platform.Ui;

/// <summary>
/// Turns the pointer and the keyboard into interface events, queued for delivery between
/// frames: a button is pressed when the pointer goes down on it, released when it comes up, and clicked when it comes up on it; a slider
/// follows the pointer while it is held; a press on a text field gives it the keyboard, a press
/// anywhere else takes the keyboard away; a focused field takes typing, backspace, paste and Enter.
/// </summary>
public sealed class UiPointer
{
    private Widget? pressed;
    private Slider? dragging;
    private float lastSlide = float.NaN;

    /// <summary>The widget under the pointer when it went down, while it is held.</summary>
    public Widget? Pressed => pressed;

    /// <summary>Queues what <paramref name="pointer"/> did to the interface this frame.</summary>
    public void Update(Game game, PointerState pointer)
    {
        ArgumentNullException.ThrowIfNull(game);
        var ui = game.Ui;
        var screen = game.Display.Screen;
        if (pointer.Pressed)
        {
            pressed = ui.HitTest(pointer.Position);
            switch (pressed)
            {
                case Button button:
                    ui.QueuePress(button);
                    break;
                case Slider slider when slider.Interactable:
                    ui.QueueFocus(null);
                    dragging = slider;
                    lastSlide = float.NaN;
                    break;
                default:
                    // A text field takes the keyboard; anything else takes it away.
                    ui.QueuePointerClick(pointer.Position);
                    break;
            }
        }

        if (dragging is not null && (pointer.Down || pointer.Pressed || pointer.Released) && dragging.IsActiveAndEnabled)
        {
            var value = dragging.ValueAt(dragging.ScreenRect(screen.Width, screen.Height), pointer.Position.X);
            if (value != lastSlide)
            {
                ui.QueueSlide(dragging, value);
                lastSlide = value;
            }
        }

        if (pointer.Released || (!pointer.Down && !pointer.Pressed))
        {
            if (pressed is Button held) ui.QueueRelease(held);
            if (pointer.Released && pressed is Button button && ui.HitTest(pointer.Position) == button) ui.QueuePointerClick(pointer.Position);
            pressed = null;
            dragging = null;
        }
    }

    /// <summary>Queues this frame's typing for the focused field, if there is one.</summary>
    public static void Type(Game game, TextEntry entry)
    {
        ArgumentNullException.ThrowIfNull(game);
        var ui = game.Ui;
        if (ui.Focused is null) return;
        var typed = Clean(entry.Typed);
        if (typed.Length > 0) ui.QueueText(typed);
        for (var i = 0; i < entry.Backspaces; i++) ui.QueueBackspace();
        if (entry.Pasted is { } pasted && Clean(pasted) is { Length: > 0 } clean) ui.QueueText(clean);
        if (entry.Submit) ui.QueueSubmit();
        else if (entry.Cancel) ui.QueueFocus(null);
    }

    /// <summary>One line of printable text: line breaks and tabs become spaces, other control characters go.</summary>
    public static string Clean(string text)
    {
        var clean = true;
        foreach (var ch in text)
        {
            if (char.IsControl(ch)) { clean = false; break; }
        }

        if (clean) return text;
        var sb = new StringBuilder(text.Length);
        foreach (var ch in text)
        {
            if (ch is '\n' or '\t') sb.Append(' ');
            else if (!char.IsControl(ch)) sb.Append(ch);
        }

        return sb.ToString();
    }
}
