using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Game.Vehicle;

/// <summary>
/// Lights the brake lamps while the vehicle brakes: while its brake torque holds the wheels (the
/// hand brake, or the brake that comes on with the throttle let go), or while the driver pushes
/// the "Vertical" axis against the way it rolls, as a brake pedal would light them.
/// </summary>
public sealed class BrakeLights : Component
{
    public VehicleController? Vehicle;

    /// <summary>The lamps, shown while braking.</summary>
    public SceneObject? Lamps;

    /// <summary>Brake torque that counts as braking, per kilogram of the vehicle: the idle brake passes it within a few frames.</summary>
    public float Threshold = 0.05f;

    /// <summary>Below this speed, in km/h, pushing the other way is reversing, not braking.</summary>
    public float RollingSpeed = 2f;

    /// <summary>Whether the lamps are lit.</summary>
    public bool Lit { get; private set; }

    protected override void LateUpdate()
    {
        if (Vehicle is not { rb: { } body } vehicle || Lamps is null) return;
        var braking = vehicle.brakeTorque >= Threshold * body.Mass;
        if (!braking && vehicle.KMh >= RollingSpeed)
        {
            // The motor's torque turns round slowly; the driver's push against the roll is the brake pedal.
            var push = Game.Input.GetAxis("Vertical");
            braking = MathF.Abs(push) >= 0.1f && push * Vector3.Dot(body.Velocity, vehicle.Transform.Forward) < 0f;
        }

        Lit = braking;
        if (Lamps.ActiveSelf != braking) Lamps.SetActive(braking);
    }
}
