using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Avenida.Platform.Physics;

/// <summary>
/// One wheel's working state for a world step: its settings as read at the start of the step,
/// the contact and the body's response at it. A vehicle keeps these side by side in one array,
/// so the solver's passes run over contiguous memory.
/// </summary>
internal struct WheelContact
{
    // Settings, read at the first world step of a physics step.
    public float Radius;
    public float Travel;
    public float Stiffness;
    public float Damping;
    public float Relaxed;
    public float Inertia;
    public float MotorTorque;
    public float BrakeTorque;
    public float ForwardPeak;
    public float SidePeak;
    public WheelFrictionCurve ForwardFriction;
    public WheelFrictionCurve SidewaysFriction;

    // The wheel's mount and rotation in the body's frame, and the rotation with the steer.
    public Vector3 MountLocal;
    public Quaternion RotationLocal;
    public Quaternion SteeredLocal;

    // The suspension ray.
    public Vector3 Mount;
    public Vector3 Up;
    public Vector3 Forward;

    // The contact: what the ray hit and how far down the ray (metres).
    public bool Grounded;
    public float Distance;
    public Collider? GroundCollider;
    public Vector3 HitPoint;
    public Vector3 HitNormal;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    public Vector3 Arm;
    /// <summary>The Jitter body under the wheel while it is not static (its motion moves the contact).</summary>
    public JBody? GroundBody;
    public float Compression;
    public float Penetration;

    // Ground speed at the contact along the normal, forward and sideways (m/s).
    public float GroundUp;
    public float GroundForward;
    public float GroundSide;

    // Arm × direction, and the body's turn per unit impulse along each direction (I⁻¹ · arm × direction).
    public Vector3 ArmUp;
    public Vector3 ArmForward;
    public Vector3 ArmSide;
    public Vector3 TurnUp;
    public Vector3 TurnForward;
    public Vector3 TurnSide;

    // Inverse effective masses of the body at the contact, for pushes along the normal, forward and sideways.
    public float NormalInvMass;
    public float ForwardInvMass;
    public float SideInvMass;

    // Per sub-step.
    public float AngularVelocity;
    public float NormalImpulse;
    public float ForwardImpulse;
    public float SideImpulse;
    public float ForwardLimit;
    public float SideLimit;
    public float ForwardSlip;
    public float SidewaysSlip;
    public bool Locked;
    public float BrakeSpare;
    public float ForceSum;
    public Vector3 ReactionImpulse;
}
