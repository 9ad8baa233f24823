using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Platform.Physics;

/// <summary>
/// A ray-cast suspension wheel on the body of its object or the nearest one above it. The
/// suspension hangs from <see cref="Center"/> down the object's own Y axis; a spring and damper
/// hold the body up and slip curves give the tyre its grip. Torques in newton metres, lengths in
/// metres, <see cref="SteerAngle"/> in degrees (positive turns right), speeds in revolutions per
/// minute. Every setting takes effect at the next physics step.
/// </summary>
public sealed class WheelCollider : Component
{
    // Torques beyond this act like this: enough to lock or spin any wheel, and far from overflow.
    private const float MaxTorque = 1e15f;
    private float radius = 0.5f;
    private float suspensionDistance = 0.3f;
    private float mass = 20f;
    private float motorTorque;
    private float brakeTorque;
    private float steerAngle;
    private Quaternion steerRotation = Quaternion.Identity;
    private WheelFrictionCurve forwardFriction = WheelFrictionCurve.DefaultForward;
    private WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.DefaultSideways;
    private WheelRuntime? state;

    /// <summary>Tyre radius in metres.</summary>
    public float Radius
    {
        get => radius;
        set => radius = float.IsFinite(value) ? Math.Max(value, 1e-3f) : radius;
    }

    /// <summary>Travel of the suspension in metres, from full compression down to full extension; 0 makes a rigid axle.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => suspensionDistance = float.IsFinite(value) ? Math.Max(value, 0f) : suspensionDistance;
    }

    /// <summary>The suspension's spring, damper and relaxed position.</summary>
    public JointSpring SuspensionSpring { get; set; } = JointSpring.Default;

    /// <summary>Top of the suspension in the object's own space, in metres.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Mass of the wheel in kilograms; with the radius it gives the wheel's spin inertia (½·m·r²).</summary>
    public float Mass
    {
        get => mass;
        set => mass = float.IsFinite(value) ? Math.Max(value, 1e-3f) : mass;
    }

    /// <summary>Grip in the rolling direction.</summary>
    public WheelFrictionCurve ForwardFriction
    {
        get => forwardFriction;
        set
        {
            forwardFriction = value;
            ForwardPeak = value.Evaluate(value.ExtremumSlip);
        }
    }

    /// <summary>Grip across the wheel.</summary>
    public WheelFrictionCurve SidewaysFriction
    {
        get => sidewaysFriction;
        set
        {
            sidewaysFriction = value;
            SidewaysPeak = value.Evaluate(value.ExtremumSlip);
        }
    }

    /// <summary>Drive torque on the axle in newton metres; negative drives backwards. A non-zero torque wakes the body.</summary>
    public float MotorTorque
    {
        get => motorTorque;
        set => motorTorque = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Brake torque in newton metres, 0 or more; a brake stronger than the road's pull locks the wheel.</summary>
    public float BrakeTorque
    {
        get => brakeTorque;
        set => brakeTorque = value >= 0f ? value : 0f;
    }

    /// <summary>Steer angle in degrees about the object's own Y axis; positive turns right.</summary>
    public float SteerAngle
    {
        get => steerAngle;
        set
        {
            var angle = float.IsFinite(value) ? value : 0f;
            if (angle == steerAngle) return;
            steerAngle = angle;
            steerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
        }
    }

    /// <summary>Rotation speed in revolutions per minute; positive rolls forward.</summary>
    public float Rpm => State is { } s ? s.AngularVelocity * 60f / (2f * MathF.PI) : 0f;

    /// <summary>True when the tyre touched the ground in the last physics step.</summary>
    public bool IsGrounded => State is { Grounded: true };

    /// <summary>The body the wheel belongs to; null while it has none.</summary>
    public RigidBody? AttachedRigidBody => State?.Body;

    /// <summary>The contact of the last physics step; false, with an empty hit, while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        if (State is { Grounded: true, GroundCollider: { } ground } s)
        {
            hit = new WheelHit(s.HitPoint, s.HitNormal, ground, s.ForwardDir, s.SidewaysDir, s.ForwardSlip, s.SidewaysSlip, s.SuspensionForce);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>The wheel's centre on its suspension and its rotation, steer and spin included, in world space.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var extension = State?.Extension ?? suspensionDistance;
        position = t.TransformPoint(Center) - t.Up * extension;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, State?.SpinAngle ?? 0f);
        rotation = Quaternion.Normalize(t.Rotation * steerRotation * spin);
    }

    /// <summary>
    /// Sets how finely the whole vehicle's wheels are simulated: below <paramref name="speedThreshold"/>
    /// (metres per second) each world step runs the wheels <paramref name="stepsBelowThreshold"/> times,
    /// above it <paramref name="stepsAboveThreshold"/> times (1 to 50).
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        var body = State?.Body ?? GetComponentInParent<RigidBody>();
        if (body is null) return;
        var runtime = body.EnsureRuntime();
        runtime.SubstepSpeedThreshold = float.IsNaN(speedThreshold) ? 0f : speedThreshold;
        runtime.StepsBelow = Math.Clamp(stepsBelowThreshold, 1, 50);
        runtime.StepsAbove = Math.Clamp(stepsAboveThreshold, 1, 50);
    }

    /// <summary>The steer angle as a turn about the object's own Y axis; kept with the angle so the solver need not work it out each step.</summary>
    internal Quaternion SteerRotation => steerRotation;

    /// <summary>The grip of each curve at its extremum, the most a holding tyre gives; kept with the curve.</summary>
    internal float ForwardPeak { get; private set; } = WheelFrictionCurve.DefaultForward.Evaluate(WheelFrictionCurve.DefaultForward.ExtremumSlip);

    internal float SidewaysPeak { get; private set; } = WheelFrictionCurve.DefaultSideways.Evaluate(WheelFrictionCurve.DefaultSideways.ExtremumSlip);

    internal float EffectiveMotorTorque => Math.Clamp(motorTorque, -MaxTorque, MaxTorque);

    internal float EffectiveBrakeTorque => Math.Min(brakeTorque, MaxTorque);

    /// <summary>The wheel's running state; null until it joins the world (a copied component never sees its original's).</summary>
    internal WheelRuntime? State => state?.Owner == this ? state : null;

    internal WheelRuntime EnsureState() => State ?? (state = new WheelRuntime(this));

    protected internal sealed override void OnEnable() => Game.Physics.OnWheelEnabled(this);

    protected internal sealed override void OnDisable() => Game.Physics.OnWheelDisabled(this);

    protected internal sealed override void OnDestroy() => Game.Physics.OnWheelDisabled(this);
}
