using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Avenida.Platform.Physics;

/// <summary>A wheel's running state: spin, contact and the scratch values of the vehicle solver.</summary>
internal sealed class WheelRuntime(WheelCollider owner)
{
    public WheelCollider Owner { get; } = owner;

    public RigidBody? Body { get; set; }

    public bool Live { get; set; }

    public bool Pending { get; set; }

    /// <summary>Spin in radians per second; positive rolls forward.</summary>
    public float AngularVelocity;

    /// <summary>Spin angle in radians, kept within one turn.</summary>
    public float SpinAngle;

    public bool Grounded;
    public Vector3 HitPoint;
    public Vector3 HitNormal;
    public Collider? GroundCollider;
    public JBody? GroundBody;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    public float ForwardSlip;
    public float SidewaysSlip;
    public float SuspensionForce;

    /// <summary>Distance in metres from the top of the suspension down to the wheel's centre.</summary>
    public float Extension;
}
