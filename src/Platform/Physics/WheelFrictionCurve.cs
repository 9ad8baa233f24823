namespace Avenida.Platform.Physics;

/// <summary>
/// A tyre's grip against its slip: grip rises from 0 to <see cref="ExtremumValue"/> at
/// <see cref="ExtremumSlip"/>, eases to <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/>
/// and stays there. Grip is a friction coefficient (force per newton of load) and is scaled by
/// <see cref="Stiffness"/>. Forward slip is the surface speed difference over the ground speed;
/// sideways slip is the sideways speed over the rolling speed. A tyre that holds the road (slip at
/// or below the extremum) can give up to the extremum's grip; past it the tyre slides and the grip
/// follows the curve down to the asymptote.
/// </summary>
public readonly record struct WheelFrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness)
{
    /// <summary>Road grip in the rolling direction.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>Road grip across the wheel.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>The friction coefficient at <paramref name="slip"/> (its sign is ignored), stiffness included.</summary>
    public float Evaluate(float slip)
    {
        var s = MathF.Abs(slip);
        var stiffness = float.IsFinite(Stiffness) ? Math.Max(0f, Stiffness) : 0f;
        float value;
        if (!(s < float.PositiveInfinity))
        {
            value = AsymptoteValue;
        }
        else if (s < ExtremumSlip)
        {
            // Rises with a finite slope from zero and levels off at the extremum.
            var t = s / ExtremumSlip;
            value = ExtremumValue * t * (2f - t);
        }
        else if (s < AsymptoteSlip)
        {
            var t = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * t * t * (3f - 2f * t);
        }
        else
        {
            value = AsymptoteValue;
        }

        return float.IsFinite(value) ? Math.Max(0f, value) * stiffness : 0f;
    }
}
