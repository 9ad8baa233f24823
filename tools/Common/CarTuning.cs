
namespace Avenida.Tools.Common;

/// <summary>
/// How one drivable vehicle is set up on top of its showroom model. Masses in kilograms, lengths
/// in metres, the ride frequency in hertz; grips scale the default tyre curves (1 is a road tyre).
/// </summary>
internal sealed record CarTuning
{
    public required float Mass { get; init; }

    /// <summary>Motor torque per kilogram at full throttle (0.2 to 1.5): with the drag it sets the pull and the top speed.</summary>
    public required float TorqueForceWheel { get; init; }

    /// <summary>Bounce frequency of the body on its springs: higher is firmer.</summary>
    public required float RideFrequency { get; init; }

    /// <summary>Share of critical damping of each corner (0.3 floats, 0.5 is tied down).</summary>
    public float DampingRatio { get; init; } = 0.4f;

    public required float SuspensionTravel { get; init; }

    /// <summary>Height of the centre of mass above the ground, kept low enough that the tyres slide before the body tips.</summary>
    public required float CentreOfMassHeight { get; init; }

    /// <summary>How far ahead of the axles' midpoint the centre of mass sits (an engine in front pulls it forward).</summary>
    public float CentreOfMassForward { get; init; } = 0.05f;

    public required float SideGrip { get; init; }

    public float ForwardGrip { get; init; } = 1f;

    /// <summary>The suspension slider's ends: how far the player may lower (negative) and raise the suspension.</summary>
    public float LowerBy { get; init; } = -0.1f;

    public float RaiseBy { get; init; } = 0.15f;
}
