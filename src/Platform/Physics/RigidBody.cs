using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Platform.Physics;

/// <summary>
/// Puts its scene object under physics: the colliders on the object and below it make its shape,
/// gravity, forces, contacts and wheels move it, and after each physics step its pose is written
/// to the transform. Moving the transform by hand teleports the body. Masses in kilograms,
/// velocities in metres per second, angular velocities in radians per second (world axes).
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>The heaviest body a scene may hold, in kilograms.</summary>
    public const float MaxMass = 1e9f;

    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuousCollision;
    private Vector3 centerOfMass;
    private bool centerOfMassSet;
    private BodyRuntime? runtime;

    /// <summary>Mass in kilograms; above zero.</summary>
    [ValueRange(0, MaxMass, AboveMin = true)]
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"'{SafeName}': a body's mass is a finite number of kilograms above zero.");
            if (mass == value) return;
            mass = value;
            MassChanged();
        }
    }

    /// <summary>Linear drag per second: each second the velocity loses about this fraction of itself. 0 or more.</summary>
    [ValueRange(0, 1e6)]
    public float Drag
    {
        get => drag;
        set => drag = NonNegative(value, nameof(Drag));
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/> for turning. 0 or more.</summary>
    [ValueRange(0, 1e6)]
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = NonNegative(value, nameof(AngularDrag));
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Runtime?.Body is { } body) body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved only by its transform and velocity; forces and contacts do not push it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            Runtime?.ApplyMotionType();
            MassChanged();
        }
    }

    /// <summary>Draw the body at a pose blended between the last two physics steps, for smooth motion at any frame rate.</summary>
    public bool Interpolate { get; set; }

    /// <summary>Sweep the body between steps so a fast body does not pass through thin colliders.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Runtime?.Body is { } body) body.EnableCcd = value;
        }
    }

    /// <summary>
    /// The centre of mass in the body's own frame, in metres. Worked out from the solid colliders
    /// until the game sets it; setting it moves the balance point, not the shapes.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMassSet ? centerOfMass : Runtime?.CenterOfMass ?? Vector3.Zero;
        set
        {
            if (!PhysicsMath.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"'{SafeName}': the centre of mass must be a finite point.");
            centerOfMass = value;
            centerOfMassSet = true;
            MassChanged();
        }
    }

    /// <summary>The centre of mass in world space, in metres.</summary>
    public Vector3 WorldCenterOfMass => Runtime?.Body is { } body ? body.Position.ToNumerics() : Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Velocity of the centre of mass in metres per second. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Runtime?.Body is { } body ? body.Velocity.ToNumerics() : Runtime?.PendingVelocity ?? Vector3.Zero;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            var runtime = EnsureRuntime();
            if (runtime.Body is { } body) body.Velocity = value.ToJitter();
            else runtime.PendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes. Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => Runtime?.Body is { } body ? body.AngularVelocity.ToNumerics() : Runtime?.PendingAngularVelocity ?? Vector3.Zero;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            var runtime = EnsureRuntime();
            if (runtime.Body is { } body)
            {
                body.AngularVelocity = value.ToJitter();
                if (!body.IsActive && value != Vector3.Zero) body.SetActivationState(true);
            }
            else
            {
                runtime.PendingAngularVelocity = value;
            }
        }
    }

    /// <summary>True while the body rests and the world skips it.</summary>
    public bool IsSleeping => Runtime?.Body is { IsActive: false };

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Runtime?.Body?.SetActivationState(true);

    /// <summary>Velocity in metres per second of the body's point at <paramref name="worldPoint"/>.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Pushes the body at its centre of mass; see <see cref="ForceMode"/> for the units.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force) || isKinematic) return;
        EnsureRuntime().AddLinear(mode == ForceMode.Acceleration || mode == ForceMode.VelocityChange ? force * mass : force, mode is ForceMode.Impulse or ForceMode.VelocityChange);
    }

    /// <summary>Pushes the body at a world point, which also turns it; see <see cref="ForceMode"/> for the units.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force) || !PhysicsMath.IsFinite(position) || isKinematic) return;
        var scaled = mode == ForceMode.Acceleration || mode == ForceMode.VelocityChange ? force * mass : force;
        var instant = mode is ForceMode.Impulse or ForceMode.VelocityChange;
        var runtime = EnsureRuntime();
        runtime.AddLinear(scaled, instant);
        runtime.AddAngular(Vector3.Cross(position - WorldCenterOfMass, scaled), instant);
    }

    /// <summary>
    /// Turns the body about world axes: a torque in newton metres (<see cref="ForceMode.Force"/>), an
    /// angular impulse in N·m·s (<see cref="ForceMode.Impulse"/>), or an angular acceleration or
    /// velocity change that ignores the inertia.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(torque) || isKinematic) return;
        var runtime = EnsureRuntime();
        switch (mode)
        {
            case ForceMode.Force: runtime.AddAngular(torque, instant: false); break;
            case ForceMode.Impulse: runtime.AddAngular(torque, instant: true); break;
            case ForceMode.Acceleration: runtime.AddAngularVelocity(torque, instant: false); break;
            case ForceMode.VelocityChange: runtime.AddAngularVelocity(torque, instant: true); break;
        }
    }

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        MassChanged();
    }

    /// <summary>This body's state in the world; null until it joins (a copied component never sees its original's).</summary>
    internal BodyRuntime? Runtime => runtime?.Owner == this ? runtime : null;

    internal bool CenterOfMassSet => centerOfMassSet;

    internal Vector3 ExplicitCenterOfMass => centerOfMass;

    /// <summary>The state for this body in the world; a copied component starts with a fresh one.</summary>
    internal BodyRuntime EnsureRuntime() => Runtime ?? (runtime = new BodyRuntime(this));

    protected internal sealed override void OnEnable() => Game.Physics.OnBodyEnabled(this);

    protected internal sealed override void OnDisable() => Game.Physics.OnBodyDisabled(this);

    protected internal sealed override void OnDestroy() => Game.Physics.OnBodyDisabled(this);

    private void MassChanged()
    {
        if (Runtime?.Body is not null) Game.Physics.OnBodyMassChanged(this);
    }

    private string SafeName => IsAlive ? SceneObject.Path : nameof(RigidBody);

    private float NonNegative(float value, string what) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(what, value, $"'{SafeName}': {what} is a finite number of 0 or more.");
}
