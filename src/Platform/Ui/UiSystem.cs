using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Platform.Ui;

/// <summary>
/// Takes the player's clicks and typing and hands them to the widgets between frames (step 1 of
/// the loop), so what a click changes shows at the next <c>Update</c>.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Game game;
    private readonly List<Action> pending = [];
    private readonly List<Action> delivering = [];

    internal UiSystem(Game game)
    {
        this.game = game;
        // A new scene is a new screen: the focus of the last one does not carry over to it.
        game.Scenes.SceneLoaded += _ => ForgetFocus();
    }

    /// <summary>Seconds of real time a button that has just come into view ignores the pointer: longer than the gap of a double-click.</summary>
    public const double NewButtonGuard = 0.4;

    /// <summary>The field taking typed text, or null.</summary>
    public InputField? Focused => game.Input.TextFocus as InputField;

    /// <summary>Queues a click on <paramref name="button"/> for the next frame; ignored if the button is hidden or not interactable then.</summary>
    public void QueueClick(Button button) => pending.Add(() =>
    {
        if (button.IsActiveAndEnabled && button.Interactable) button.OnClick.Invoke();
    });

    /// <summary>Queues the start of a press on <paramref name="button"/> for the next frame; ignored if it is hidden or not interactable then.</summary>
    public void QueuePress(Button button) => pending.Add(() =>
    {
        if (button.IsActiveAndEnabled && button.Interactable) button.OnPress.Invoke();
    });

    /// <summary>Queues the end of a press on <paramref name="button"/>; it reaches the button even if it was hidden meanwhile, so nothing stays held.</summary>
    public void QueueRelease(Button button) => pending.Add(() =>
    {
        if (button.IsAlive) button.OnRelease.Invoke();
    });

    /// <summary>Queues a drag of <paramref name="slider"/> to <paramref name="value"/> for the next frame.</summary>
    public void QueueSlide(Slider slider, float value) => pending.Add(() =>
    {
        if (slider.IsActiveAndEnabled && slider.Interactable) slider.Value = value;
    });

    /// <summary>Gives the keyboard to <paramref name="field"/> (null takes it away), from the next frame.</summary>
    public void QueueFocus(InputField? field) => pending.Add(() => Focus(field));

    /// <summary>Queues typed text for the focused field.</summary>
    public void QueueText(string typed) => pending.Add(() =>
    {
        if (Focused is { } f) f.Text += typed;
    });

    /// <summary>Queues a backspace for the focused field.</summary>
    public void QueueBackspace() => pending.Add(() =>
    {
        if (Focused is { } f && f.Text.Length > 0) f.Text = f.Text[..^1];
    });

    /// <summary>Queues Enter: the focused field confirms its text and lets go of the keyboard.</summary>
    public void QueueSubmit() => pending.Add(() =>
    {
        if (Focused is not { } field) return;
        Blur();
        field.RaiseSubmit();
    });

    /// <summary>
    /// Gives the keyboard to <paramref name="field"/> at once, for a prompt that opens and must take the
    /// typing from its first frame (no game key fires meanwhile); a hidden field cannot take it.
    /// </summary>
    public void TakeKeyboard(InputField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        Focus(field);
    }

    /// <summary>Drops the clicks and typing queued so far: nothing under a full-screen ad can be clicked.</summary>
    internal void DiscardEvents() => pending.Clear();

    /// <summary>The top-most widget that takes clicks at a screen point, or null.</summary>
    public Widget? HitTest(Vector2 point)
    {
        // Widgets paint in hierarchy order (roots in creation order, parents before children),
        // so the last one hit in that order is the one on top.
        var widgets = game.RenderLists.Widgets;
        for (var i = widgets.Count - 1; i >= 0; i--)
        {
            var w = widgets[i];
            if (w.BlocksClicks && w.IsActiveAndEnabled && w.ScreenRect(game.Display.Screen.Width, game.Display.Screen.Height).Contains(point)) return w;
        }

        return null;
    }

    /// <summary>A click at a screen point, as the window reports it: the widget under it gets it next frame, unless it is a button that came into view less than <see cref="NewButtonGuard"/> ago.</summary>
    public void QueuePointerClick(Vector2 point)
    {
        switch (HitTest(point))
        {
            case Button b:
                QueueFocus(null);
                pending.Add(() =>
                {
                    if (b.IsActiveAndEnabled && b.Interactable && game.Time.RealTime - b.ShownAt >= NewButtonGuard) b.OnClick.Invoke();
                });
                break;
            case InputField f:
                QueueFocus(f);
                break;
            default:
                QueueFocus(null);
                break;
        }
    }

    internal void DeliverEvents()
    {
        // Whether a field had the keyboard before this frame's typing: the Enter that confirms a field does not also click.
        var typing = Focused is not null;
        DeliverQueued();
        Navigate(typing);
    }

    private void DeliverQueued()
    {
        if (pending.Count == 0) return;
        delivering.AddRange(pending);
        pending.Clear();
        foreach (var action in delivering)
        {
            try { action(); }
            catch (Exception e)
            {
                game.Log.Error($"A click handler threw: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
            }
        }

        delivering.Clear();
    }

    internal void Blur()
    {
        if (Focused is { } f)
        {
            game.Input.TextFocus = null;
            f.RaiseEndEdit();
        }
    }

    private void Focus(InputField? field)
    {
        if (field == Focused) return;
        Blur();
        if (field is not null && field.IsActiveAndEnabled) game.Input.TextFocus = field;
    }
}
