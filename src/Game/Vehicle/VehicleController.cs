using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Vehicle;

/// <summary>
/// The player's four-wheeled vehicle: the "Horizontal" and "Vertical" axes and the Space key
/// become motor and brake torque on all four wheels each frame; each physics step presses the
/// body onto the road, counters roll on each axle, steers the front pair, places the wheel meshes
/// and damps the yaw rate while the driver is not steering hard. Torques in newton metres, speeds
/// in km/h, steer angles in degrees.
/// </summary>
[RequireComponent(typeof(RigidBody))]
public sealed class VehicleController : Component
{
    /// <summary>The set-up never leaves a vehicle lighter than this, in kilograms.</summary>
    public const float MinimumMass = 1000f;

    /// <summary>Steer angle at full lock, in degrees.</summary>
    public const float FullLock = 30f;

    /// <summary>Drag (per second) at standstill and the ceiling it reaches at <see cref="DragCeilingSpeed"/>.</summary>
    public const float DragFloor = 0.001f;
    public const float DragCeiling = 0.075f;

    /// <summary>Speed in km/h at which the drag reaches its ceiling.</summary>
    public const float DragCeilingSpeed = 250f;

    /// <summary>The hand brake's torque: the largest finite single-precision value, which locks any wheel.</summary>
    public const float HandBrakeTorque = float.MaxValue;

    public WheelCollider? rightFrontWheelCollider;
    public Transform? rightFrontWheelMesh;
    public WheelCollider? leftFrontWheelCollider;
    public Transform? leftFrontWheelMesh;
    public WheelCollider? rightRearWheelCollider;
    public Transform? rightRearWheelMesh;
    public WheelCollider? leftRearWheelCollider;
    public Transform? leftRearWheelMesh;

    /// <summary>Motor torque per kilogram of vehicle mass at full throttle; 0.2 to 1.5.</summary>
    public float torqueForceWheel = 1f;

    /// <summary>Marker whose position becomes the body's centre of mass; empty puts it at the vehicle's origin.</summary>
    public Transform? centerOfMass;

    /// <summary>The rigid body of this object.</summary>
    public RigidBody? rb { get; private set; }

    /// <summary>Motor torque handed to all four wheels, in newton metres.</summary>
    public float motorTorque { get; private set; }

    /// <summary>Brake torque handed to all four wheels, in newton metres.</summary>
    public float brakeTorque { get; private set; }

    /// <summary>Current speed in km/h.</summary>
    public float KMh { get; private set; }

    /// <summary>Smoothed steering input, -1 to 1.</summary>
    public float angle { get; private set; }

    /// <summary>This frame's raw "Horizontal" axis value.</summary>
    public float direction { get; private set; }

    /// <summary>The Space key went down this frame.</summary>
    public bool handBrake { get; private set; }

    /// <summary>The physics wheels that are set, front right, front left, rear right, rear left; a new array each call, for set-up code.</summary>
    public WheelCollider[] SetWheels() =>
        [.. new[] { rightFrontWheelCollider, leftFrontWheelCollider, rightRearWheelCollider, leftRearWheelCollider }.OfType<WheelCollider>()];

    private bool AllWheelsSet =>
        rightFrontWheelCollider is not null && leftFrontWheelCollider is not null
        && rightRearWheelCollider is not null && leftRearWheelCollider is not null;

    protected override void Start()
    {
        var body = GetComponent<RigidBody>()!;
        rb = body;
        if (body.Mass < MinimumMass) body.Mass = MinimumMass;
        body.Interpolate = true;
        body.ContinuousCollision = true;
        body.CenterOfMass = centerOfMass is not null ? Transform.InverseTransformPoint(centerOfMass.Position) : Vector3.Zero;

        if (AllWheelsSet)
        {
            var wheels = GetComponentsInChildren<WheelCollider>();
            if (wheels.Count > 0) wheels[0].ConfigureVehicleSubsteps(1000f, 20, 20);
        }
    }

    protected override void Update()
    {
        var body = rb!;
        var time = Game.Time;
        var input = Game.Input;
        var dt = time.DeltaTime;

        KMh = body.Velocity.Length() * 3.6f;
        body.Drag = Math.Clamp(KMh / DragCeilingSpeed * DragCeiling, DragFloor, DragCeiling);

        var h = input.GetAxis("Horizontal");
        direction = h;
        angle = Lerp(angle, h, dt * (MathF.Abs(h) > 0.7f ? 4f : 2f));

        var v = input.GetAxis("Vertical");
        var mass = body.Mass;
        if (MathF.Abs(v) < 0.1f)
        {
            motorTorque = 0f;
            brakeTorque = Lerp(brakeTorque, mass, 2f * dt);
        }
        else
        {
            motorTorque = Lerp(motorTorque, v * mass * torqueForceWheel, dt);
            brakeTorque = 0f;
        }

        handBrake = input.GetKeyDown("space");
        if (handBrake)
        {
            motorTorque = 0f;
            brakeTorque = HandBrakeTorque;
        }

        if (AllWheelsSet)
        {
            ApplyTorque(motorTorque);
            ApplyBrakes(brakeTorque);
        }
    }

    protected override void FixedUpdate()
    {
        var body = rb!;
        if (AllWheelsSet)
        {
            DownForce(body);
            StabilizeVehicle(body);
            MeshUpdate();
        }

        if (MathF.Abs(direction) < 0.9f)
        {
            var t = Math.Clamp(2f * Game.Time.FixedDeltaTime, 0f, 1f);
            var w = body.AngularVelocity;
            body.AngularVelocity = new Vector3(w.X, w.Y * (1f - t), w.Z);
        }
    }

    /// <summary>How upright the body is: 1 on its wheels, never below 0.3 (on its side or roof).</summary>
    private float Uprightness() => Math.Clamp(MathF.Abs(Vector3.Dot(Vector3.UnitY, Transform.Up)), 0.3f, 1f);

    private void DownForce(RigidBody body)
    {
        var frontGrounded = rightFrontWheelCollider!.IsGrounded && leftFrontWheelCollider!.IsGrounded;
        var rearGrounded = rightRearWheelCollider!.IsGrounded && leftRearWheelCollider!.IsGrounded;
        if (!frontGrounded && !rearGrounded) return;

        var u = Uprightness();
        var mass = body.Mass;
        var force = u * 2f * mass + mass / 125f * (u * 0.8f * MathF.Abs(3f * KMh));
        body.AddForce(-force * Transform.Up);
    }

    private void StabilizeVehicle(RigidBody body)
    {
        var travelLeftRear = Travel(leftRearWheelCollider!, out var groundedLeftRear);
        var travelRightRear = Travel(rightRearWheelCollider!, out var groundedRightRear);
        var travelLeftFront = Travel(leftFrontWheelCollider!, out var groundedLeftFront);
        var travelRightFront = Travel(rightFrontWheelCollider!, out var groundedRightFront);
        var u = Uprightness();

        var rear = u * (travelLeftRear - travelRightRear) * body.Mass;
        if (groundedLeftRear) AntiRoll(body, leftRearWheelCollider!, -rear);
        if (groundedRightRear) AntiRoll(body, rightRearWheelCollider!, rear);

        var front = u * (travelLeftFront - travelRightFront) * body.Mass;
        if (groundedLeftFront) AntiRoll(body, leftFrontWheelCollider!, -front);
        if (groundedRightFront) AntiRoll(body, rightFrontWheelCollider!, front);
    }

    /// <summary>
    /// The wheel's suspension travel: 0 fully compressed, 1 fully extended (and 1 in the air). A
    /// suspension distance of 0 (the suspension slider can set it) has no travel to divide by, so
    /// the wheel counts as fully compressed rather than giving a non-number.
    /// </summary>
    internal static float Travel(WheelCollider wheel, out bool grounded)
    {
        grounded = wheel.GetGroundHit(out var hit);
        if (!grounded) return 1f;
        var distance = wheel.SuspensionDistance;
        if (!(distance > 0f)) return 0f;
        var y = wheel.Transform.InverseTransformPoint(hit.Point).Y;
        var travel = (-y - wheel.Radius) / distance;
        return float.IsFinite(travel) ? travel : 0f;
    }

    private static void AntiRoll(RigidBody body, WheelCollider wheel, float force)
    {
        var t = wheel.Transform;
        body.AddForceAtPosition(force * t.Up, t.Position);
    }

    private void MeshUpdate()
    {
        var steer = angle * FullLock;
        rightFrontWheelCollider!.SteerAngle = steer;
        leftFrontWheelCollider!.SteerAngle = steer;
        WheelMeshUpdate(rightFrontWheelCollider, rightFrontWheelMesh);
        WheelMeshUpdate(leftFrontWheelCollider, leftFrontWheelMesh);
        WheelMeshUpdate(rightRearWheelCollider!, rightRearWheelMesh);
        WheelMeshUpdate(leftRearWheelCollider!, leftRearWheelMesh);
    }

    private static void WheelMeshUpdate(WheelCollider collider, Transform? wheelMesh)
    {
        if (wheelMesh is null) return;
        collider.GetWorldPose(out var position, out var rotation);
        wheelMesh.Position = position;
        wheelMesh.Rotation = rotation;
    }

    private void ApplyTorque(float torqueForce)
    {
        rightFrontWheelCollider!.MotorTorque = torqueForce;
        leftFrontWheelCollider!.MotorTorque = torqueForce;
        rightRearWheelCollider!.MotorTorque = torqueForce;
        leftRearWheelCollider!.MotorTorque = torqueForce;
    }

    private void ApplyBrakes(float brakeForce)
    {
        rightFrontWheelCollider!.BrakeTorque = brakeForce;
        leftFrontWheelCollider!.BrakeTorque = brakeForce;
        rightRearWheelCollider!.BrakeTorque = brakeForce;
        leftRearWheelCollider!.BrakeTorque = brakeForce;
    }

    /// <summary>Linear blend with the factor held to 0..1, as every blend of the controller is.</summary>
    internal static float Lerp(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);
}
