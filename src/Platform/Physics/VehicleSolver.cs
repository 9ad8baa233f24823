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
            foreach (var state in vehicle.WheelStates) drive |= state.Owner.EffectiveMotorTorque != 0f;
            if (!drive) return;
            jb.SetActivationState(true);
        }

        vehicle.WheelsActive = true;
        ref var data = ref jb.Data;
        vehicle.SnapshotVelocity = data.Velocity.ToNumerics();
        vehicle.SnapshotAngularVelocity = data.AngularVelocity.ToNumerics();
        vehicle.SnapshotPosition = data.Position.ToNumerics();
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
        var states = vehicle.WheelStates;
        var contacts = vehicle.Contacts.AsSpan();

        if (vehicle.SettingsStep != world.StepCount)
        {
            vehicle.SettingsStep = world.StepCount;
            for (var i = 0; i < contacts.Length; i++) ReadSettings(states[i].Owner, ref contacts[i], bodyTransform);
        }

        for (var i = 0; i < contacts.Length; i++) Mount(states[i], ref contacts[i], objectPosition, rotation);
        world.CastWheels(contacts, jb);
        var pushesGround = false;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var c = ref contacts[i];
            if (c.Grounded) Contact(ref c, com, invMass, invInertia);
            pushesGround |= c.GroundBody is { MotionType: MotionType.Dynamic };
        }

        vehicle.PushesGround = pushesGround;
        var steps = velocity.Length() < vehicle.SubstepSpeedThreshold ? vehicle.StepsBelow : vehicle.StepsAbove;
        var hs = h / steps;
        // Gravity inside the sub-steps keeps the springs honest; it is taken out again at the end,
        // because the world adds it to the body in its own step.
        var g = dynamic && owner.UseGravity ? gravityToCome : Vector3.Zero;
        for (var step = 0; step < steps; step++)
        {
            Suspension(contacts, ref velocity, ref angular, invMass, g * hs, hs);
            Grip(contacts, ref velocity, ref angular, invMass, hs);
        }

        velocity -= g * h;
        if (dynamic)
        {
            // Straight into the body's data: the property setters would count a resting car as disturbed.
            ref var data = ref jb.Data;
            data.Velocity = velocity.ToJitter();
            data.AngularVelocity = angular.ToJitter();
        }

        for (var i = 0; i < contacts.Length; i++)
        {
            ref var c = ref contacts[i];
            var s = states[i];
            s.AngularVelocity = c.AngularVelocity;
            s.SpinAngle = WrapAngle(s.SpinAngle + c.AngularVelocity * h);
            s.Grounded = c.Grounded;
            if (c.Grounded)
            {
                s.GroundCollider = c.GroundCollider;
                s.GroundBody = c.GroundBody;
                s.HitPoint = c.HitPoint;
                s.HitNormal = c.HitNormal;
                s.ForwardDir = c.ForwardDir;
                s.SidewaysDir = c.SidewaysDir;
                s.ForwardSlip = c.ForwardSlip;
                s.SidewaysSlip = c.SidewaysSlip;
                s.SuspensionForce = c.ForceSum / h;
                s.Extension = c.Travel - c.Compression;
            }
            else
            {
                s.GroundCollider = null;
                s.GroundBody = null;
                s.ForwardSlip = s.SidewaysSlip = 0f;
                s.SuspensionForce = 0f;
                s.Extension = c.Travel;
            }
        }
    }

    /// <summary>Serial part after all vehicles ran: the tyres push back on dynamic bodies they stand on.</summary>
    public static void ApplyReactions(BodyRuntime vehicle)
    {
        foreach (ref var c in vehicle.Contacts.AsSpan())
        {
            if (!c.Grounded || c.GroundBody is not { MotionType: MotionType.Dynamic } ground || c.ReactionImpulse == Vector3.Zero) continue;
            var other = ground.Tag as BodyRuntime;
            var mass = other?.Owner.Mass ?? ground.Mass;
            var invInertia = PhysicsMath.WorldInverseInertia(ground.InverseInertia, ground.Orientation);
            var arm = c.HitPoint - ground.Position.ToNumerics();
            ground.Velocity = (ground.Velocity.ToNumerics() + c.ReactionImpulse / mass).ToJitter();
            ground.AngularVelocity = (ground.AngularVelocity.ToNumerics() + PhysicsMath.Multiply(invInertia, Vector3.Cross(arm, c.ReactionImpulse))).ToJitter();
        }
    }

    /// <summary>Places the wheel's suspension ray on the body as it stands now.</summary>
    private static void Mount(WheelRuntime state, ref WheelContact c, Vector3 objectPosition, Quaternion rotation)
    {
        c.AngularVelocity = state.AngularVelocity;
        c.ForceSum = 0f;
        c.ReactionImpulse = Vector3.Zero;
        c.Mount = objectPosition + Vector3.Transform(c.MountLocal, rotation);
        c.Up = Vector3.Transform(Vector3.UnitY, rotation * c.RotationLocal);
        c.Forward = Vector3.Transform(Vector3.UnitZ, rotation * c.SteeredLocal);
    }

    /// <summary>
    /// The wheel's settings and its place on the body. Nothing of the game runs between the world
    /// steps of one physics step, so they are read at the first and kept for the others.
    /// </summary>
    private static void ReadSettings(WheelCollider wheel, ref WheelContact c, Transform bodyTransform)
    {
        var radius = wheel.Radius;
        var travel = wheel.SuspensionDistance;
        var spring = wheel.SuspensionSpring;
        c.Radius = radius;
        c.Travel = travel;
        c.Stiffness = Math.Max(0f, PhysicsMath.Finite(spring.Spring));
        c.Damping = Math.Max(0f, PhysicsMath.Finite(spring.Damper));
        c.Relaxed = (1f - Math.Clamp(PhysicsMath.Finite(spring.TargetPosition, 0.5f), 0f, 1f)) * travel;
        c.Inertia = 0.5f * wheel.Mass * radius * radius;
        c.MotorTorque = wheel.EffectiveMotorTorque;
        c.BrakeTorque = wheel.EffectiveBrakeTorque;
        c.ForwardFriction = wheel.ForwardFriction;
        c.SidewaysFriction = wheel.SidewaysFriction;
        c.ForwardPeak = wheel.ForwardPeak;
        c.SidePeak = wheel.SidewaysPeak;
        MountInBody(wheel, bodyTransform, out c.MountLocal, out c.RotationLocal);
        c.SteeredLocal = c.RotationLocal * wheel.SteerRotation;
    }

    /// <summary>The contact's frame, the ground's speed at it and the body's response to pushes there.</summary>
    private static void Contact(ref WheelContact c, Vector3 com, float invMass, in JSymmetricMatrix invInertia)
    {
        c.HitPoint = c.Mount - c.Up * c.Distance;
        if (c.HitNormal.LengthSquared() < 1e-12f) c.HitNormal = c.Up;
        var normal = c.HitNormal;
        // Depth: how far the ground reaches into the wheel's free travel; past the travel the bump stop holds it.
        var depth = c.Travel + c.Radius - c.Distance;
        c.Compression = Math.Clamp(depth, 0f, c.Travel);
        c.Penetration = Math.Max(0f, depth - c.Travel);

        var f = c.Forward - normal * Vector3.Dot(c.Forward, normal);
        if (f.LengthSquared() < 1e-8f) f = Vector3.Cross(Vector3.Cross(c.Up, c.Forward), normal);
        f = Vector3.Normalize(f);
        var side = Vector3.Normalize(Vector3.Cross(normal, f));
        c.ForwardDir = f;
        c.SidewaysDir = side;
        c.Arm = c.HitPoint - com;

        var groundVelocity = c.GroundBody is { } gb ? GroundPointVelocity(gb, c.HitPoint) : Vector3.Zero;
        c.GroundUp = Vector3.Dot(groundVelocity, c.Up);
        c.GroundForward = Vector3.Dot(groundVelocity, f);
        c.GroundSide = Vector3.Dot(groundVelocity, side);

        c.ArmUp = Vector3.Cross(c.Arm, c.Up);
        c.ArmForward = Vector3.Cross(c.Arm, f);
        c.ArmSide = Vector3.Cross(c.Arm, side);
        c.TurnUp = PhysicsMath.Multiply(invInertia, c.ArmUp);
        c.TurnForward = PhysicsMath.Multiply(invInertia, c.ArmForward);
        c.TurnSide = PhysicsMath.Multiply(invInertia, c.ArmSide);
        c.NormalInvMass = invMass + Vector3.Dot(c.ArmUp, c.TurnUp);
        c.ForwardInvMass = invMass + Vector3.Dot(c.ArmForward, c.TurnForward);
        c.SideInvMass = invMass + Vector3.Dot(c.ArmSide, c.TurnSide);
    }

    /// <summary>Speed of the contact point against the ground along the contact's normal, its rolling direction and across it.</summary>
    private static float Closing(in WheelContact c, Vector3 velocity, Vector3 angular) =>
        -(Vector3.Dot(velocity, c.Up) + Vector3.Dot(angular, c.ArmUp) - c.GroundUp);

    private static float Along(in WheelContact c, Vector3 velocity, Vector3 angular) =>
        Vector3.Dot(velocity, c.ForwardDir) + Vector3.Dot(angular, c.ArmForward) - c.GroundForward;

    private static float Across(in WheelContact c, Vector3 velocity, Vector3 angular) =>
        Vector3.Dot(velocity, c.SidewaysDir) + Vector3.Dot(angular, c.ArmSide) - c.GroundSide;

    private static void Suspension(Span<WheelContact> contacts, ref Vector3 velocity, ref Vector3 angular, float invMass, Vector3 gravityKick, float hs)
    {
        // All springs read the same state, then push together with gravity: a car at rest reads no closing speed.
        foreach (ref var c in contacts)
        {
            if (!c.Grounded) continue;
            var closing = Closing(c, velocity, angular);
            var force = c.Stiffness * (c.Compression - c.Relaxed) + c.Damping * closing;
            var impulse = Math.Max(0f, force) * hs;
            if (c.Compression >= c.Travel && (closing > 0f || c.Penetration > 0f) && c.NormalInvMass > 0f)
            {
                // Bottomed out: the wheel is a rigid roller, so stop the closing speed and ease the overlap out.
                var stop = (closing + c.Penetration * BumpStopRecovery) / c.NormalInvMass - impulse;
                if (stop > 0f) impulse += stop;
            }

            c.NormalImpulse = impulse;
        }

        velocity += gravityKick;
        foreach (ref var c in contacts)
        {
            if (!c.Grounded) continue;
            velocity += c.Up * (c.NormalImpulse * invMass);
            angular += c.TurnUp * c.NormalImpulse;
            c.ForceSum += c.NormalImpulse;
        }

        foreach (ref var c in contacts)
        {
            if (!c.Grounded) continue;
            var depth = c.Compression + c.Penetration + Closing(c, velocity, angular) * hs;
            c.Compression = Math.Clamp(depth, 0f, c.Travel);
            c.Penetration = Math.Max(0f, depth - c.Travel);
        }
    }

    private static void Grip(Span<WheelContact> contacts, ref Vector3 velocity, ref Vector3 angular, float invMass, float hs)
    {
        foreach (ref var c in contacts)
        {
            c.ForwardImpulse = c.SideImpulse = 0f;
            if (c.Grounded)
            {
                // Slips as the last sub-step left them, before this one's torques: a tyre that held
                // keeps the grip of the curve's peak, one that broke away slides on the curve.
                var along = Along(c, velocity, angular);
                var speed = Math.Max(MathF.Abs(along), SlipSpeedFloor);
                c.ForwardSlip = (c.AngularVelocity * c.Radius - along) / speed;
                c.SidewaysSlip = Across(c, velocity, angular) / speed;
                c.ForwardLimit = Grip(c.ForwardFriction, c.ForwardPeak, c.ForwardSlip) * c.NormalImpulse;
                c.SideLimit = Grip(c.SidewaysFriction, c.SidePeak, c.SidewaysSlip) * c.NormalImpulse;
            }

            c.AngularVelocity += c.MotorTorque * hs / c.Inertia;
            var brake = c.BrakeTorque * hs;
            var spin = MathF.Abs(c.AngularVelocity) * c.Inertia;
            if (spin <= brake)
            {
                // The brake holds the wheel still and has this much angular impulse to spare.
                c.Locked = brake > 0f;
                c.BrakeSpare = brake - spin;
                c.AngularVelocity = 0f;
            }
            else
            {
                c.Locked = false;
                c.BrakeSpare = 0f;
                c.AngularVelocity -= MathF.Sign(c.AngularVelocity) * brake / c.Inertia;
            }
        }

        for (var pass = 0; pass < Passes; pass++)
        {
            foreach (ref var c in contacts)
            {
                if (!c.Grounded) continue;
                var slide = Along(c, velocity, angular) - c.AngularVelocity * c.Radius;
                var wheelTerm = c.Locked ? 0f : c.Radius * c.Radius / c.Inertia;
                var k = c.ForwardInvMass + wheelTerm;
                if (k > 1e-12f)
                {
                    var total = Math.Clamp(c.ForwardImpulse - slide / k, -c.ForwardLimit, c.ForwardLimit);
                    var delta = total - c.ForwardImpulse;
                    c.ForwardImpulse = total;
                    velocity += c.ForwardDir * (delta * invMass);
                    angular += c.TurnForward * delta;
                    if (!c.Locked) c.AngularVelocity -= delta * c.Radius / c.Inertia;
                }

                if (c.SideInvMass > 1e-12f)
                {
                    var total = Math.Clamp(c.SideImpulse - Across(c, velocity, angular) / c.SideInvMass, -c.SideLimit, c.SideLimit);
                    var delta = total - c.SideImpulse;
                    c.SideImpulse = total;
                    velocity += c.SidewaysDir * (delta * invMass);
                    angular += c.TurnSide * delta;
                }
            }
        }

        foreach (ref var c in contacts)
        {
            if (c.Grounded && c.Locked)
            {
                // The road pulls harder than the brake holds: the wheel turns with what is left over.
                var pull = -c.ForwardImpulse * c.Radius;
                if (MathF.Abs(pull) > c.BrakeSpare) c.AngularVelocity = (pull - MathF.Sign(pull) * c.BrakeSpare) / c.Inertia;
            }

            var limit = MaxSurfaceSpeed / c.Radius;
            c.AngularVelocity = Math.Clamp(PhysicsMath.Finite(c.AngularVelocity), -limit, limit);
            if (c.Grounded) c.ReactionImpulse -= c.Up * c.NormalImpulse + c.ForwardDir * c.ForwardImpulse + c.SidewaysDir * c.SideImpulse;
        }
    }

    /// <summary>The most grip a tyre can give at <paramref name="slip"/>: the peak while it holds, the curve once it slides.</summary>
    private static float Grip(in WheelFrictionCurve curve, float peak, float slip) =>
        MathF.Abs(slip) <= curve.ExtremumSlip ? peak : curve.Evaluate(slip);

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

    private static float WrapAngle(float angle)
    {
        const float Turn = 2f * MathF.PI;
        angle %= Turn;
        return float.IsFinite(angle) ? angle : 0f;
    }
}
