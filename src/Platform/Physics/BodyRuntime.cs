using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Avenida.Platform.Physics;

/// <summary>
/// A body's place in the physics world: its Jitter body, its colliders and wheels, the game's
/// forces waiting for the next step and the poses the drawn transform is blended from.
/// </summary>
internal sealed class BodyRuntime(RigidBody owner)
{
    public RigidBody Owner { get; } = owner;

    public JBody? Body { get; set; }

    public List<ColliderRuntime> Colliders { get; } = [];

    private readonly List<WheelCollider> wheels = [];

    /// <summary>The running states of the wheels on this body, in the order they joined.</summary>
    public WheelRuntime[] WheelStates { get; private set; } = [];

    /// <summary>The solver's working state of each wheel, in the order of <see cref="WheelStates"/>.</summary>
    public WheelContact[] Contacts { get; private set; } = [];

    /// <summary>The physics step whose wheel settings <see cref="Contacts"/> hold.</summary>
    public int SettingsStep = -1;

    /// <summary>A wheel stood on a dynamic body in the last wheel phase, which must feel the tyre's push.</summary>
    public bool PushesGround;

    /// <summary>Centre of mass in use, in the body's frame.</summary>
    public Vector3 CenterOfMass { get; set; }

    public bool MassStale { get; set; } = true;

    public bool Pending { get; set; }

    /// <summary>The body's numbers went non-finite once; it stands still, static, from then on.</summary>
    public bool Frozen { get; set; }

    /// <summary>Placed inside a crowd of bodies: frozen, and its colliders stay out of the world.</summary>
    public bool Crowded { get; set; }

    public Vector3 PendingVelocity { get; set; }

    public Vector3 PendingAngularVelocity { get; set; }

    // The game's pushes since the last step: continuous ones act over the whole step, instant ones at its start.
    public Vector3 Force;
    public Vector3 Impulse;
    public Vector3 Torque;
    public Vector3 AngularImpulse;
    public Vector3 AngularAcceleration;
    public Vector3 AngularVelocityChange;
    public bool HasInput;

    /// <summary>The transform's version after the physics last wrote it; anything else moved it.</summary>
    public int WrittenVersion { get; set; } = -1;

    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation = Quaternion.Identity;
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;
    public Vector3 CurrentPosition;
    public Quaternion CurrentRotation = Quaternion.Identity;

    public float AppliedLinearDamping { get; set; } = -1f;
    public float AppliedAngularDamping { get; set; } = -1f;

    // Vehicle sub-steps: below the speed threshold (m/s) the wheels run StepsBelow times per world step, above it StepsAbove.
    public float SubstepSpeedThreshold { get; set; } = 5f;
    public int StepsBelow { get; set; } = 3;
    public int StepsAbove { get; set; } = 1;

    /// <summary>Velocities at the start of the wheel phase, read by other vehicles whose wheels stand on this one.</summary>
    public Vector3 SnapshotVelocity;
    public Vector3 SnapshotAngularVelocity;
    public Vector3 SnapshotPosition;

    /// <summary>The wheels run this step (the body is awake or a wheel wakes it).</summary>
    public bool WheelsActive { get; set; }

    public void AddWheel(WheelCollider wheel)
    {
        wheels.Add(wheel);
        WheelsChanged();
    }

    public void RemoveWheel(WheelCollider wheel)
    {
        if (wheels.Remove(wheel)) WheelsChanged();
    }

    public void ClearWheels()
    {
        wheels.Clear();
        WheelsChanged();
    }

    public void AddLinear(Vector3 value, bool instant)
    {
        if (instant) Impulse += value;
        else Force += value;
        HasInput = true;
    }

    public void AddAngular(Vector3 value, bool instant)
    {
        if (instant) AngularImpulse += value;
        else Torque += value;
        HasInput = true;
    }

    public void AddAngularVelocity(Vector3 value, bool instant)
    {
        if (instant) AngularVelocityChange += value;
        else AngularAcceleration += value;
        HasInput = true;
    }

    public void ClearInput()
    {
        Force = Impulse = Torque = AngularImpulse = AngularAcceleration = AngularVelocityChange = Vector3.Zero;
        HasInput = false;
    }

    private void WheelsChanged()
    {
        WheelStates = wheels.Select(w => w.State!).ToArray();
        Contacts = new WheelContact[wheels.Count];
        PushesGround = false;
        SettingsStep = -1;
    }

    public void ApplyMotionType()
    {
        if (Body is null) return;
        if (Frozen) return;
        Body.MotionType = Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        MassStale = true;
    }
}
