using Avenida.Platform.Core;
using Avenida.Platform.Ui;
using Raylib_cs;

namespace Avenida.Platform.Desktop.Input;

/// <summary>
/// The keyboard's and the gamepad's navigation keys as interface steps: arrows, Tab (Shift+Tab
/// back), Enter (not with Alt, which switches fullscreen) and Space; the pad's d-pad and left stick, its shoulder buttons, A and X, B back.
/// A stick pushed and held steps once, then again every <see cref="Repeat"/> seconds after <see cref="FirstRepeat"/>.
/// </summary>
internal sealed class PadNavigation
{
    public const float FirstRepeat = 0.4f;
    public const float Repeat = 0.15f;

    /// <summary>How far the stick must lean to step.</summary>
    public const float Lean = 0.5f;

    private Navigation? stickHeld;
    private float heldFor;
    private float nextAt;

    public static void Keys(InputFrame frame, List<KeyboardKey> pressed, bool shift, bool alt)
    {
        foreach (var key in pressed)
        {
            switch (key)
            {
                case KeyboardKey.Up: frame.Navigate(Navigation.Up, drivingKey: true); break;
                case KeyboardKey.Down: frame.Navigate(Navigation.Down, drivingKey: true); break;
                case KeyboardKey.Left: frame.Navigate(Navigation.Left, drivingKey: true); break;
                case KeyboardKey.Right: frame.Navigate(Navigation.Right, drivingKey: true); break;
                case KeyboardKey.Tab: frame.Navigate(shift ? Navigation.Previous : Navigation.Next, drivingKey: false); break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when !alt: frame.Navigate(Navigation.Confirm, drivingKey: false); break;
                case KeyboardKey.Space: frame.Navigate(Navigation.Confirm, drivingKey: true); break;
                case KeyboardKey.Escape: frame.Navigate(Navigation.Back, drivingKey: false); break;
            }
        }
    }

    public void Pad(InputFrame frame, IRawInput raw, int pad, float seconds)
    {
        Button(frame, raw, pad, GamepadButton.LeftFaceUp, Navigation.Up, true);
        Button(frame, raw, pad, GamepadButton.LeftFaceDown, Navigation.Down, true);
        Button(frame, raw, pad, GamepadButton.LeftFaceLeft, Navigation.Left, true);
        Button(frame, raw, pad, GamepadButton.LeftFaceRight, Navigation.Right, true);
        Button(frame, raw, pad, GamepadButton.RightTrigger1, Navigation.Next, false);
        Button(frame, raw, pad, GamepadButton.LeftTrigger1, Navigation.Previous, false);
        Button(frame, raw, pad, GamepadButton.RightFaceDown, Navigation.Confirm, true);
        Button(frame, raw, pad, GamepadButton.RightFaceLeft, Navigation.Confirm, false);
        Button(frame, raw, pad, GamepadButton.RightFaceRight, Navigation.Back, false);

        var x = GamepadBindings.Stick(raw.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        var y = GamepadBindings.Stick(raw.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        Navigation? lean = null;
        if (Math.Max(Math.Abs(x), Math.Abs(y)) >= Lean)
        {
            // The stick's Y grows downward, as the screen's does.
            lean = Math.Abs(x) > Math.Abs(y) ? (x > 0f ? Navigation.Right : Navigation.Left) : (y > 0f ? Navigation.Down : Navigation.Up);
        }

        if (lean != stickHeld)
        {
            stickHeld = lean;
            heldFor = 0f;
            nextAt = FirstRepeat;
            if (lean is { } first) frame.Navigate(first, drivingKey: true);
            return;
        }

        if (lean is not { } held) return;
        heldFor += float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        if (heldFor < nextAt) return;
        nextAt += Repeat;
        frame.Navigate(held, drivingKey: true);
    }

    public void Reset() => stickHeld = null;

    private static void Button(InputFrame frame, IRawInput raw, int pad, GamepadButton button, Navigation step, bool driving)
    {
        if (raw.IsGamepadButtonPressed(pad, button)) frame.Navigate(step, driving);
    }
}
