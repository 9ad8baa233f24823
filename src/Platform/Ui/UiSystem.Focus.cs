using System.Numerics;

namespace Avenida.Platform.Ui;

/// <summary>
/// The focus that the keyboard and the gamepad move between buttons, sliders and text fields.
/// A widget can take the focus when the pointer could click it: shown, interactable and not
/// covered at its centre by anything on top, so an open panel that covers the screen keeps the
/// focus inside itself. Arrows (or the pad) move it to the nearest widget that way, Tab to the
/// next in drawing order; Confirm clicks a button (after the new-button guard, as a click does),
/// gives a field the keyboard; left and right move a focused slider. Going back is the game's
/// own Escape, which the pad's B also sends.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>The part of a slider's range one left or right step moves it.</summary>
    public const float SliderStep = 0.05f;

    private readonly List<Widget> candidates = [];

    // True once the keys or the pad placed the focus, until the pointer is used.
    private bool keepFocus;

    // True when the focus that comes back should start on the screen's first choice.
    private bool restart;

    // The centre of the focused widget when last seen, where a focus that went looks for its successor.
    private Vector2 lastCentre;

    /// <summary>The widget the keyboard and the pad act on, or null.</summary>
    public Widget? FocusedWidget { get; private set; }

    /// <summary>True while the focus should be drawn: the keyboard or the pad was used last, and a navigation is allowed.</summary>
    public bool FocusVisible => FocusedWidget is not null && game.Input.LastDevice != InputKind.Pointer && (ScopeSource?.Invoke() ?? NavigationScope.Full) != NavigationScope.Off;

    /// <summary>Which navigation keys move the focus; the loaded scene may narrow it (a scene where the player drives). Full unless set.</summary>
    public Func<NavigationScope>? ScopeSource { get; set; }

    /// <summary>While true, navigation steps are ignored: something else listens to the keys (a key being rebound).</summary>
    public bool NavigationHeld { get; set; }

    /// <summary>The scope now.</summary>
    public NavigationScope Scope => NavigationHeld ? NavigationScope.Off : ScopeSource?.Invoke() ?? NavigationScope.Full;

    /// <summary>Moves the focus to <paramref name="widget"/> (null clears it); a widget that cannot take it is refused.</summary>
    public bool SetFocus(Widget? widget)
    {
        if (widget is not null && !CanFocus(widget)) return false;
        FocusedWidget = widget;
        return true;
    }

    /// <summary>
    /// Starts the focus afresh on a screen that changed as a whole (a panel opened over the game):
    /// while the keys or the pad are in use it lands on the screen's first choice, not on whatever
    /// happens to be nearest to where it was.
    /// </summary>
    public void RestartFocus()
    {
        FocusedWidget = null;
        restart = true;
    }

    // A new scene: nothing is focused until a key or the pad asks for it.
    private void ForgetFocus()
    {
        FocusedWidget = null;
        keepFocus = false;
        restart = false;
    }

    /// <summary>Whether <paramref name="widget"/> can take the focus now.</summary>
    public bool CanFocus(Widget widget)
    {
        var selectable = widget switch
        {
            Button b => b.Interactable,
            Slider s => s.Interactable,
            InputField => true,
            _ => false,
        };
        if (!selectable || !widget.IsAlive || !widget.IsActiveAndEnabled) return false;
        var rect = widget.ScreenRect(game.Display.Screen.Width, game.Display.Screen.Height);
        if (rect.Width <= 0f || rect.Height <= 0f) return false;
        return HitTest(rect.Centre) == widget;
    }

    private void Navigate(bool typing)
    {
        var scope = Scope;
        var steps = game.Input.Steps;
        if (FocusedWidget is { } f && !CanFocus(f)) FocusedWidget = null;
        if (scope == NavigationScope.Off) return;
        // A field taking typed text keeps the keys for itself; Enter and Escape reach it through the typing.
        // The pad types nothing: its steps move on, and the field lets go of the keyboard.
        if (typing && (steps.Count == 0 || game.Input.LastDevice != InputKind.Gamepad)) return;
        if (typing) Blur();
        foreach (var (step, driving) in steps)
        {
            if (driving && scope == NavigationScope.NotDriving) continue;
            if (step == Navigation.Back) continue;
            if (FocusedWidget is null)
            {
                // The first step only shows where the focus is; it does not act yet.
                FocusedWidget = Initial();
                continue;
            }

            Apply(FocusedWidget, step);
        }

        // The focus that went (a panel closed, a button hid) comes back, on the nearest control, while the keys or the pad are in use.
        if (game.Input.LastDevice == InputKind.Pointer) keepFocus = false;
        else if (FocusedWidget is not null) keepFocus = true;
        // Not while driving, though: there the focus waits for Tab.
        else if (keepFocus && scope == NavigationScope.Full)
        {
            FocusedWidget = (restart ? null : NearestTo(lastCentre)) ?? Initial();
            restart = false;
        }

        if (FocusedWidget is { } now) lastCentre = now.ScreenRect(game.Display.Screen.Width, game.Display.Screen.Height).Centre;
    }

    private Widget? NearestTo(Vector2 point)
    {
        Collect();
        Widget? best = null;
        var bestDistance = float.MaxValue;
        foreach (var w in candidates)
        {
            var d = Vector2.DistanceSquared(w.ScreenRect(game.Display.Screen.Width, game.Display.Screen.Height).Centre, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = w;
            }
        }

        return best;
    }

    private void Apply(Widget focused, Navigation step)
    {
        switch (step)
        {
            case Navigation.Confirm:
                Confirm(focused);
                break;
            case Navigation.Left or Navigation.Right when focused is Slider slider:
                var range = slider.MaxValue - slider.MinValue;
                slider.Value += (step == Navigation.Right ? 1f : -1f) * range * SliderStep;
                break;
            case Navigation.Next or Navigation.Previous:
                FocusedWidget = Cycle(focused, step == Navigation.Next ? 1 : -1) ?? focused;
                break;
            default:
                FocusedWidget = Nearest(focused, step) ?? focused;
                break;
        }
    }

    private void Confirm(Widget focused)
    {
        switch (focused)
        {
            case Button b when b.Interactable && game.Time.RealTime - b.ShownAt >= NewButtonGuard:
                try { b.OnClick.Invoke(); }
                catch (Exception e)
                {
                    game.Log.Error($"A click handler threw: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
                }

                break;
            case InputField field:
                Focus(field);
                break;
        }
    }

    private void Collect()
    {
        candidates.Clear();
        foreach (var w in game.RenderLists.Widgets)
        {
            if (w is Button or Slider or InputField && CanFocus(w)) candidates.Add(w);
        }
    }

    /// <summary>
    /// Where the focus starts: the widget nearest a point on the screen's middle line a quarter of the way down, where
    /// panels put their first choice; sideways distance counts double, as panels stack their choices down the middle.
    /// </summary>
    private Widget? Initial()
    {
        Collect();
        var aim = new Vector2(game.Display.Screen.Width / 2f, game.Display.Screen.Height * 0.25f);
        Widget? best = null;
        var bestDistance = float.MaxValue;
        foreach (var w in candidates)
        {
            var offset = w.ScreenRect(game.Display.Screen.Width, game.Display.Screen.Height).Centre - aim;
            var d = (4f * offset.X * offset.X) + (offset.Y * offset.Y);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = w;
            }
        }

        return best;
    }

    private Widget? Cycle(Widget from, int by)
    {
        Collect();
        if (candidates.Count == 0) return null;
        var at = candidates.IndexOf(from);
        if (at < 0) return candidates[0];
        return candidates[(at + by + candidates.Count) % candidates.Count];
    }

    /// <summary>The widget nearest <paramref name="from"/> in the direction of <paramref name="step"/>, favouring ones in line with it.</summary>
    private Widget? Nearest(Widget from, Navigation step)
    {
        Collect();
        var w = game.Display.Screen.Width;
        var h = game.Display.Screen.Height;
        var origin = from.ScreenRect(w, h);
        var direction = step switch
        {
            Navigation.Up => new Vector2(0f, -1f),
            Navigation.Down => new Vector2(0f, 1f),
            Navigation.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        Widget? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var rect = c.ScreenRect(w, h);
            var offset = rect.Centre - origin.Centre;
            var along = Vector2.Dot(offset, direction);
            // Beyond the widget's own edge in that direction, so a widget beside it is not "below" it.
            var reach = direction.X != 0f ? (origin.Width + rect.Width) / 4f : (origin.Height + rect.Height) / 4f;
            if (along <= reach) continue;
            var across = Math.Abs(Vector2.Dot(offset, new Vector2(direction.Y, direction.X)));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return best;
    }
}
