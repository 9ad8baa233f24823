namespace Avenida.Platform.Desktop.Input;

/// <summary>
/// A keyboard axis with a short rise and fall, as game engines give digital keys: the value
/// moves toward the pressed direction at <see cref="Sensitivity"/> units a second, falls back
/// to 0 at <see cref="Gravity"/> once released, and snaps through 0 when the other key is pressed.
/// </summary>
internal sealed class AxisSmoother
{
    /// <summary>Units a second the value rises toward a held key; 10 reaches full in a tenth of a second, so a key answers at once (the vehicle smooths its own steering).</summary>
    public float Sensitivity { get; init; } = 10f;

    /// <summary>Units a second the value falls back to rest when no key is held.</summary>
    public float Gravity { get; init; } = 10f;

    public float Value { get; private set; }

    /// <summary>Moves the value for a frame of <paramref name="seconds"/> with the keys giving <paramref name="target"/> (-1, 0 or 1).</summary>
    public float Step(float target, float seconds)
    {
        seconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        target = Math.Clamp(target, -1f, 1f);
        if (target == 0f)
        {
            var fall = Gravity * seconds;
            Value = Math.Abs(Value) <= fall ? 0f : Value - (MathF.Sign(Value) * fall);
            return Value;
        }

        // Turning round starts from rest, not from the far side.
        if (MathF.Sign(target) != MathF.Sign(Value) && Value != 0f) Value = 0f;
        Value = Math.Clamp(Value + (MathF.Sign(target) * Sensitivity * seconds), -Math.Abs(target), Math.Abs(target));
        return Value;
    }

    public void Reset() => Value = 0f;
}
