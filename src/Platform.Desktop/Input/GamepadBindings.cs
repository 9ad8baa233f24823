using Raylib_cs;

namespace Avenida.Platform.Desktop.Input;

/// <summary>
/// The gamepad's buttons as the keyboard keys the game reads: the bottom face button is the
/// hand brake (Space), the top one switches the camera ("c"), the right one and Start go back
/// (Escape), Back puts the vehicle back on its wheels ("r").
/// The left stick, the triggers and the pad steer and drive through the axes.
/// </summary>
internal static class GamepadBindings
{
    public static readonly (GamepadButton Button, string Key)[] Buttons =
    [
        (GamepadButton.RightFaceDown, "space"),
        (GamepadButton.RightFaceUp, "c"),
        (GamepadButton.RightFaceRight, "escape"),
        (GamepadButton.MiddleRight, "escape"),
        (GamepadButton.MiddleLeft, "r"),
    ];

    /// <summary>Stick travel ignored around the centre, so a worn stick does not creep.</summary>
    public const float DeadZone = 0.15f;

    /// <summary>A stick reading with the dead zone taken out and the rest stretched back to -1..1.</summary>
    public static float Stick(float raw)
    {
        if (!float.IsFinite(raw)) return 0f;
        var magnitude = Math.Abs(raw);
        if (magnitude <= DeadZone) return 0f;
        return MathF.Sign(raw) * Math.Min(1f, (magnitude - DeadZone) / (1f - DeadZone));
    }

    /// <summary>A trigger reading (-1 at rest to 1 fully pressed) as 0..1.</summary>
    public static float Trigger(float raw) => float.IsFinite(raw) ? Math.Clamp((raw + 1f) / 2f, 0f, 1f) : 0f;
}
