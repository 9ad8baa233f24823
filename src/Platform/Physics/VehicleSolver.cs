using System.Numerics;
using Avenida.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Avenida.Platform.Physics;

/// <summary>
/// The wheels of one vehicle for one world step. Every wheel casts its suspension ray from the
/// same body state; springs push, then the tyres' grip is solved as impulses on a copy of the
/// body's velocity (a few passes over all wheels, each limited by its slip curve and load), and
/// the result is written back once. The body's own inertia and the wheels' spin inertia are both
/// in the solve, so motor torque, brakes and the road's pull settle together.
/// </summary>
internal static class VehicleSolver
{
    /// <summary>Slips are measured against at least this speed (m/s), so a standing tyre has finite slip.</summary>
    private const float SlipSpeedFloor = 0.1f;

    private const int Passes = 4;

    /// <summary>A tyre's surface speed never exceeds this (m/s), whatever the torque.</summary>
    private const float MaxSurfaceSpeed = 1000f;

    /// <summary>Share of a bottomed-out suspension's overlap pushed out per second.</summary>
    private const float BumpStopRecovery = 10f;

    /// <summary>Serial part: decides whether the vehicle's wheels run, and keeps its velocities for wheels standing on it.</summary>
    public static void Prepare(BodyRuntime vehicle)
    {
        var jb = vehicle.Body!;
        vehicle.WheelsActive = false;
        if (!jb.IsActive)
        {
            var drive = false;
            foreach (var wheel in vehicle.Wheels) drive |= wheel.EffectiveMotorTorque != 0f;
            if (!drive) return;
            jb.SetActivationState(true);
        }

        vehicle.WheelsActive = true;
        vehicle.SnapshotVelocity = jb.Velocity.ToNumerics();
        vehicle.SnapshotAngularVelocity = jb.AngularVelocity.ToNumerics();
        vehicle.SnapshotPosition = jb.Position.ToNumerics();
    }

    /// <summary>Runs the vehicle's wheels for <paramref name="h"/> seconds. Touches only this vehicle and its wheels, so vehicles may run in parallel.</summary>
    /// <param name="gravityToCome">The gravity the world adds to the body in this world step (m/s²).</param>
    public static void Solve(PhysicsWorld world, BodyRuntime vehicle, float h, Vector3 gravityToCome)
    {
        var jb = vehicle.Body!;
        var owner = vehicle.Owner;
        var dynamic = jb.MotionType == MotionType.Dynamic;
        var com = jb.Position.ToNumerics();
        var orientation = jb.Orientation;
        var rotation = orientation.ToNumerics();
        var velocity = jb.Velocity.ToNumerics();
        var angular = jb.AngularVelocity.ToNumerics();
        var invMass = dynamic ? 1f / owner.Mass : 0f;
        var invInertia = dynamic ? PhysicsMath.WorldInverseInertia(jb.InverseInertia, orientation) : default;
        var objectPosition = com - Vector3.Transform(vehicle.CenterOfMass, rotation);
        var bodyTransform = owner.Transform;
        var wheels = vehicle.Wheels;

        foreach (var wheel in wheels) FindGround(world, wheel, jb, bodyTransform, objectPosition, rotation, com, invMass, invInertia);

        var steps = velocity.Length() < vehicle.SubstepSpeedThreshold ? vehicle.StepsBelow : vehicle.StepsAbove;
        var hs = h / steps;
        // Gravity inside the sub-steps keeps the springs honest; it is taken out again at the end,
        // because the world adds it to the body in its own step.
        var g = dynamic && owner.UseGravity ? gravityToCome : Vector3.Zero;
        for (var step = 0; step < steps; step++)
        {
            Suspension(wheels, ref velocity, ref angular, invMass, invInertia, g * hs, hs);
            Grip(wheels, ref velocity, ref angular, invMass, invInertia, hs);
        }

        velocity -= g * h;
        if (dynamic)
        {
            // Straight into the body's data: the property setters would count a resting car as disturbed.
            ref var data = ref jb.Data;
            data.Velocity = velocity.ToJitter();
            data.AngularVelocity = angular.ToJitter();
        }

        foreach (var wheel in wheels)
        {
            var s = wheel.State!;
            s.SpinAngle = WrapAngle(s.SpinAngle + s.AngularVelocity * h);
            s.SuspensionForce = s.Grounded ? s.ForceSum / h : 0f;
            s.Extension = s.Grounded ? wheel.SuspensionDistance - s.Compression : wheel.SuspensionDistance;
        }
    }

    /// <summary>Serial part after all vehicles ran: the tyres push back on dynamic bodies they stand on.</summary>
    public static void ApplyReactions(BodyRuntime vehicle)
    {
        foreach (var wheel in vehicle.Wheels)
        {
            var s = wheel.State!;
            if (!s.Grounded || s.GroundBody is not { MotionType: MotionType.Dynamic } ground || s.ReactionImpulse == Vector3.Zero) continue;
            var other = ground.Tag as BodyRuntime;
            var mass = other?.Owner.Mass ?? ground.Mass;
            var invInertia = PhysicsMath.WorldInverseInertia(ground.InverseInertia, ground.Orientation);
            var arm = s.HitPoint - ground.Position.ToNumerics();
            ground.Velocity = (ground.Velocity.ToNumerics() + s.ReactionImpulse / mass).ToJitter();
            ground.AngularVelocity = (ground.AngularVelocity.ToNumerics() + PhysicsMath.Multiply(invInertia, Vector3.Cross(arm, s.ReactionImpulse))).ToJitter();
        }
    }

    private static void FindGround(PhysicsWorld world, WheelCollider wheel, Jitter2.Dynamics.RigidBody own, Transform bodyTransform, Vector3 objectPosition, Quaternion rotation, Vector3 com, float invMass, in JSymmetricMatrix invInertia)
    {
        var s = wheel.State!;
        MountInBody(wheel, bodyTransform, out var mountLocal, out var rotationLocal);
        var mount = objectPosition + Vector3.Transform(mountLocal, rotation);
        var wheelRotation = rotation * rotationLocal;
        var up = Vector3.Transform(Vector3.UnitY, wheelRotation);
        var steered = wheelRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * (MathF.PI / 180f));
        var forward = Vector3.Transform(Vector3.UnitZ, steered);
        var travel = wheel.SuspensionDistance;
        var radius = wheel.Radius;
        s.Up = up;
        s.ForceSum = 0f;
        s.ReactionImpulse = Vector3.Zero;

        if (!world.CastWheel(mount, -up, travel + radius, own, out var shape, out var normal, out var distance))
        {
            s.Grounded = false;
            s.GroundCollider = null;
            s.GroundBody = null;
            s.ForwardSlip = s.SidewaysSlip = 0f;
            return;
        }

        s.Grounded = true;
        s.GroundCollider = ((IColliderShape)shape!).Runtime.Owner;
        s.HitPoint = mount - up * distance;
        if (normal.LengthSquared() < 1e-12f) normal = up;
        s.HitNormal = normal;
        // Depth: how far the ground reaches into the wheel's free travel; past the travel the bump stop holds it.
        var depth = travel + radius - distance;
        s.Compression = Math.Clamp(depth, 0f, travel);
        s.Penetration = Math.Max(0f, depth - travel);

        var f = forward - normal * Vector3.Dot(forward, normal);
        if (f.LengthSquared() < 1e-8f) f = Vector3.Cross(Vector3.Transform(Vector3.UnitX, steered), normal);
        f = Vector3.Normalize(f);
        var side = Vector3.Normalize(Vector3.Cross(normal, f));
        s.ForwardDir = f;
        s.SidewaysDir = side;
        s.Arm = s.HitPoint - com;

        var ground = shape.RigidBody;
        s.GroundBody = ground is { MotionType: not MotionType.Static } ? ground : null;
        s.GroundVelocity = s.GroundBody is { } gb ? GroundPointVelocity(gb, s.HitPoint) : Vector3.Zero;

        s.NormalInvMass = InverseMass(s.Arm, up, invMass, invInertia);
        s.ForwardInvMass = InverseMass(s.Arm, f, invMass, invInertia);
        s.SideInvMass = InverseMass(s.Arm, side, invMass, invInertia);
    }

    private static void Suspension(List<WheelCollider> wheels, ref Vector3 velocity, ref Vector3 angular, float invMass, in JSymmetricMatrix invInertia, Vector3 gravityKick, float hs)
    {
        // All springs read the same state, then push together with gravity: a car at rest reads no closing speed.
        foreach (var wheel in wheels)
        {
            var s = wheel.State!;
            if (!s.Grounded) continue;
            var closing = -Vector3.Dot(velocity + Vector3.Cross(angular, s.Arm) - s.GroundVelocity, s.Up);
            var spring = wheel.SuspensionSpring;
            var travel = wheel.SuspensionDistance;
            var relaxed = (1f - Math.Clamp(PhysicsMath.Finite(spring.TargetPosition, 0.5f), 0f, 1f)) * travel;
            var force = Math.Max(0f, PhysicsMath.Finite(spring.Spring)) * (s.Compression - relaxed) + Math.Max(0f, PhysicsMath.Finite(spring.Damper)) * closing;
            var impulse = Math.Max(0f, force) * hs;
            if (s.Compression >= travel && (closing > 0f || s.Penetration > 0f) && s.NormalInvMass > 0f)
            {
                // Bottomed out: the wheel is a rigid roller, so stop the closing speed and ease the overlap out.
                var stop = (closing + s.Penetration * BumpStopRecovery) / s.NormalInvMass - impulse;
                if (stop > 0f) impulse += stop;
            }

            s.NormalImpulse = impulse;
        }

        velocity += gravityKick;
        foreach (var wheel in wheels)
        {
            var s = wheel.State!;
            if (!s.Grounded) continue;
            velocity += s.Up * (s.NormalImpulse * invMass);
            angular += PhysicsMath.Multiply(invInertia, Vector3.Cross(s.Arm, s.Up) * s.NormalImpulse);
            s.ForceSum += s.NormalImpulse;
        }

        foreach (var wheel in wheels)
        {
            var s = wheel.State!;
            if (!s.Grounded) continue;
            var closing = -Vector3.Dot(velocity + Vector3.Cross(angular, s.Arm) - s.GroundVelocity, s.Up);
            var depth = s.Compression + s.Penetration + closing * hs;
            var travel = wheel.SuspensionDistance;
            s.Compression = Math.Clamp(depth, 0f, travel);
            s.Penetration = Math.Max(0f, depth - travel);
        }
    }

    private static void Grip(List<WheelCollider> wheels, ref Vector3 velocity, ref Vector3 angular, float invMass, in JSymmetricMatrix invInertia, float hs)
    {
        foreach (var wheel in wheels)
        {
            var s = wheel.State!;
            var radius = wheel.Radius;
            var inertia = 0.5f * wheel.Mass * radius * radius;
            s.ForwardImpulse = s.SideImpulse = 0f;
            if (s.Grounded)
            {
                // Slips as the last sub-step left them, before this one's torques: a tyre that held
                // keeps the grip of the curve's peak, one that broke away slides on the curve.
                var contact = velocity + Vector3.Cross(angular, s.Arm) - s.GroundVelocity;
                var along = Vector3.Dot(contact, s.ForwardDir);
                var across = Vector3.Dot(contact, s.SidewaysDir);
                var speed = Math.Max(MathF.Abs(along), SlipSpeedFloor);
                s.ForwardSlip = (s.AngularVelocity * radius - along) / speed;
                s.SidewaysSlip = across / speed;
                s.ForwardLimit = Grip(wheel.ForwardFriction, s.ForwardSlip) * s.NormalImpulse;
                s.SideLimit = Grip(wheel.SidewaysFriction, s.SidewaysSlip) * s.NormalImpulse;
            }

            s.AngularVelocity += wheel.EffectiveMotorTorque * hs / inertia;
            var brake = wheel.EffectiveBrakeTorque * hs;
            var spin = MathF.Abs(s.AngularVelocity) * inertia;
            if (spin <= brake)
            {
                // The brake holds the wheel still and has this much angular impulse to spare.
                s.Locked = brake > 0f;
                s.BrakeSpare = brake - spin;
                s.AngularVelocity = 0f;
            }
            else
            {
                s.Locked = false;
                s.BrakeSpare = 0f;
                s.AngularVelocity -= MathF.Sign(s.AngularVelocity) * brake / inertia;
            }
        }

        for (var pass = 0; pass < Passes; pass++)
        {
            foreach (var wheel in wheels)
            {
                var s = wheel.State!;
                if (!s.Grounded) continue;
                var radius = wheel.Radius;
                var inertia = 0.5f * wheel.Mass * radius * radius;

                var contact = velocity + Vector3.Cross(angular, s.Arm) - s.GroundVelocity;
                var slide = Vector3.Dot(contact, s.ForwardDir) - s.AngularVelocity * radius;
                var wheelTerm = s.Locked ? 0f : radius * radius / inertia;
                var k = s.ForwardInvMass + wheelTerm;
                if (k > 1e-12f)
                {
                    var total = Math.Clamp(s.ForwardImpulse - slide / k, -s.ForwardLimit, s.ForwardLimit);
                    var delta = total - s.ForwardImpulse;
                    s.ForwardImpulse = total;
                    velocity += s.ForwardDir * (delta * invMass);
                    angular += PhysicsMath.Multiply(invInertia, Vector3.Cross(s.Arm, s.ForwardDir) * delta);
                    if (!s.Locked) s.AngularVelocity -= delta * radius / inertia;
                }

                contact = velocity + Vector3.Cross(angular, s.Arm) - s.GroundVelocity;
                var drift = Vector3.Dot(contact, s.SidewaysDir);
                if (s.SideInvMass > 1e-12f)
                {
                    var total = Math.Clamp(s.SideImpulse - drift / s.SideInvMass, -s.SideLimit, s.SideLimit);
                    var delta = total - s.SideImpulse;
                    s.SideImpulse = total;
                    velocity += s.SidewaysDir * (delta * invMass);
                    angular += PhysicsMath.Multiply(invInertia, Vector3.Cross(s.Arm, s.SidewaysDir) * delta);
                }
            }
        }

        foreach (var wheel in wheels)
        {
            var s = wheel.State!;
            var radius = wheel.Radius;
            var inertia = 0.5f * wheel.Mass * radius * radius;
            if (s.Grounded && s.Locked)
            {
                // The road pulls harder than the brake holds: the wheel turns with what is left over.
                var pull = -s.ForwardImpulse * radius;
                if (MathF.Abs(pull) > s.BrakeSpare) s.AngularVelocity = (pull - MathF.Sign(pull) * s.BrakeSpare) / inertia;
            }

            var limit = MaxSurfaceSpeed / radius;
            s.AngularVelocity = Math.Clamp(PhysicsMath.Finite(s.AngularVelocity), -limit, limit);
            if (s.Grounded) s.ReactionImpulse -= s.Up * s.NormalImpulse + s.ForwardDir * s.ForwardImpulse + s.SidewaysDir * s.SideImpulse;
        }
    }

    /// <summary>The most grip a tyre can give at <paramref name="slip"/>: the peak while it holds, the curve once it slides.</summary>
    private static float Grip(in WheelFrictionCurve curve, float slip) =>
        MathF.Abs(slip) <= curve.ExtremumSlip ? curve.Evaluate(curve.ExtremumSlip) : curve.Evaluate(slip);

    /// <summary>The wheel's mount and rotation in the body's frame, from local poses only (safe on worker threads).</summary>
    private static void MountInBody(WheelCollider wheel, Transform bodyTransform, out Vector3 position, out Quaternion rotation)
    {
        position = wheel.Center;
        rotation = Quaternion.Identity;
        for (var t = wheel.Transform; t is not null && t != bodyTransform; t = t.Parent)
        {
            position = t.LocalPosition + Vector3.Transform(t.LocalScale * position, t.LocalRotation);
            rotation = t.LocalRotation * rotation;
        }

        position *= bodyTransform.LocalScale;
    }

    private static Vector3 GroundPointVelocity(Jitter2.Dynamics.RigidBody ground, Vector3 point)
    {
        // Another vehicle may be writing its own velocity right now; read what it had before the wheel phase.
        if (ground.Tag is BodyRuntime { WheelsActive: true } other)
        {
            return other.SnapshotVelocity + Vector3.Cross(other.SnapshotAngularVelocity, point - other.SnapshotPosition);
        }

        return ground.Velocity.ToNumerics() + Vector3.Cross(ground.AngularVelocity.ToNumerics(), point - ground.Position.ToNumerics());
    }

    /// <summary>The inverse of the body's effective mass for a push along <paramref name="direction"/> at <paramref name="arm"/> from its centre.</summary>
    private static float InverseMass(Vector3 arm, Vector3 direction, float invMass, in JSymmetricMatrix invInertia)
    {
        var turn = Vector3.Cross(arm, direction);
        return invMass + Vector3.Dot(turn, PhysicsMath.Multiply(invInertia, turn));
    }

    private static float WrapAngle(float angle)
    {
        const float Turn = 2f * MathF.PI;
        angle %= Turn;
        return float.IsFinite(angle) ? angle : 0f;
    }
}
