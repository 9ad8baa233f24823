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

    // Solver scratch for the current world step.
    public Vector3 Up;
    public Vector3 Arm;
    public Vector3 GroundVelocity;
    public float Compression;
    public float Penetration;
    public float NormalImpulse;
    public float ForwardImpulse;
    public float SideImpulse;
    public float ForwardLimit;
    public float SideLimit;
    // Inverse effective masses of the body at the contact, for pushes along the normal, forward and sideways.
    public float NormalInvMass;
    public float ForwardInvMass;
    public float SideInvMass;
    public bool Locked;
    public float BrakeSpare;
    public Vector3 ReactionImpulse;
    public float ForceSum;
}
