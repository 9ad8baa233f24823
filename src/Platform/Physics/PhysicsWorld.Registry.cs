using System.Numerics;
using Avenida.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Avenida.Platform.Physics;

// Bodies, colliders and wheels join and leave here. Changes are queued and applied together
// before the next step or query, so the order in which components switch on does not matter.
public sealed partial class PhysicsWorld
{
    private readonly List<BodyRuntime> pendingBodies = [];
    private readonly List<ColliderRuntime> pendingColliders = [];
    private readonly List<WheelRuntime> pendingWheels = [];
    private readonly List<BodyRuntime> vehicles = [];
    private bool structureChanged;
    private int nextColliderId;

    internal void OnColliderEnabled(Collider collider)
    {
        EnsureWorld();
        var r = collider.Runtime;
        if (r is null)
        {
            r = new ColliderRuntime(collider, ++nextColliderId);
            collider.Runtime = r;
        }

        r.Live = true;
        if (r.Body?.Runtime is { } body && !collider.IsTrigger) body.MassStale = true;
        Queue(r);
    }

    internal void OnColliderDisabled(Collider collider)
    {
        if (collider.Runtime is not { } r) return;
        if (r.Live) WakeRestingOn(r);
        // Switching off only hides the shape from filters and queries; it stays where it is.
        r.Live = false;
        if (r.Body?.Runtime is { } body && !collider.IsTrigger)
        {
            body.MassStale = true;
            structureChanged = true;
        }
    }

    internal void OnColliderDestroyed(Collider collider)
    {
        if (collider.Runtime is not { } r) return;
        if (r.Live) WakeRestingOn(r);
        r.Live = false;
        Detach(r);
        structureChanged = true;
    }

    internal void OnColliderChanged(Collider collider)
    {
        if (collider.Runtime is not { } r) return;
        // The solid shape about to be rebuilt (smaller, moved, or now a trigger) may have held something up.
        if (r.Live) WakeRestingOn(r);
        r.Stale = true;
        Queue(r);
    }

    internal void OnBodyEnabled(RigidBody body)
    {
        EnsureWorld();
        var runtime = body.EnsureRuntime();
        if (runtime.Pending) return;
        runtime.Pending = true;
        pendingBodies.Add(runtime);
        structureChanged = true;
    }

    internal void OnBodyDisabled(RigidBody body)
    {
        if (body.Runtime is not { Body: { } jb } runtime || world is null) return;
        foreach (var r in runtime.Colliders)
        {
            if (r.Live) WakeRestingOn(r);
        }

        world.Remove(jb);
        runtime.Body = null;
        bodies.Remove(runtime);
        vehicles.Remove(runtime);
        foreach (var r in runtime.Colliders)
        {
            // The shapes went with the Jitter body; the colliders find a new home (another body, or static).
            r.Shape = null;
            r.Body = null;
            r.Stale = true;
            Queue(r);
        }

        foreach (var state in runtime.WheelStates)
        {
            state.Body = null;
            state.Grounded = false;
            QueueWheel(state);
        }

        runtime.Colliders.Clear();
        runtime.ClearWheels();
        structureChanged = true;
    }

    internal void OnBodyMassChanged(RigidBody body)
    {
        if (body.Runtime is not { } runtime) return;
        runtime.MassStale = true;
        structureChanged = true;
    }

    internal void OnWheelEnabled(WheelCollider wheel)
    {
        EnsureWorld();
        var state = wheel.EnsureState();
        state.Live = true;
        QueueWheel(state);
    }

    internal void OnWheelDisabled(WheelCollider wheel)
    {
        if (wheel.State is not { } state) return;
        state.Live = false;
        state.Grounded = false;
        QueueWheel(state);
    }

    /// <summary>Applies every queued change: new bodies first, then colliders and wheels find their bodies, then masses.</summary>
    private void Resolve()
    {
        if (!structureChanged || world is null) return;
        structureChanged = false;

        for (var i = 0; i < pendingBodies.Count; i++)
        {
            var body = pendingBodies[i];
            body.Pending = false;
            if (body.Body is not null || !body.Owner.IsActiveAndEnabled) continue;
            CreateBody(body);
            joined.Add(body);
        }

        pendingBodies.Clear();
        CheckCrowds();

        for (var i = 0; i < pendingColliders.Count; i++)
        {
            var r = pendingColliders[i];
            r.Pending = false;
            if (!r.Live || !r.Owner.IsAlive) continue;
            var owner = FindBody(r.Transform);
            // A crowd's bodies stand without shapes (see CheckCrowds).
            if (owner?.Runtime is { Crowded: true }) continue;
            if (r.Shape is not null && !r.Stale && r.Body == owner) continue;
            Detach(r);
            Attach(r, owner);
        }

        pendingColliders.Clear();

        for (var i = 0; i < pendingWheels.Count; i++)
        {
            var wheel = pendingWheels[i];
            wheel.Pending = false;
            var owner = wheel.Live && wheel.Owner.IsAlive ? FindBody(wheel.Owner.Transform) : null;
            if (owner == wheel.Body) continue;
            if (wheel.Body?.Runtime is { } old)
            {
                old.RemoveWheel(wheel.Owner);
                if (old.WheelStates.Length == 0) vehicles.Remove(old);
            }

            wheel.Body = owner;
            wheel.Grounded = false;
            if (owner?.Runtime is not { } runtime) continue;
            runtime.AddWheel(wheel.Owner);
            if (runtime.WheelStates.Length == 1) vehicles.Add(runtime);
        }

        pendingWheels.Clear();

        foreach (var body in bodies)
        {
            if (body.MassStale) UpdateMass(body);
        }
    }

    private void Queue(ColliderRuntime r)
    {
        structureChanged = true;
        if (r.Pending) return;
        r.Pending = true;
        pendingColliders.Add(r);
    }

    private void QueueWheel(WheelRuntime wheel)
    {
        structureChanged = true;
        if (wheel.Pending) return;
        wheel.Pending = true;
        pendingWheels.Add(wheel);
    }

    /// <summary>The nearest enabled body on the object or above it; null means static.</summary>
    private static RigidBody? FindBody(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            // By index: an interface's enumerator would be garbage at every light that switches.
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody body && body.IsActiveAndEnabled && body.Runtime?.Body is not null) return body;
            }
        }

        return null;
    }

    private void CreateBody(BodyRuntime body)
    {
        var owner = body.Owner;
        var jb = world!.CreateRigidBody();
        jb.Tag = body;
        body.Body = jb;
        jb.MotionType = owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = owner.UseGravity;
        jb.EnableCcd = owner.ContinuousCollision;
        // Jitter's default rest speeds (about 0.3 m/s) freeze a braking car before it stops.
        jb.DeactivationThreshold = (0.03f, 0.03f);
        body.CenterOfMass = owner.CenterOfMassSet ? owner.ExplicitCenterOfMass : Vector3.Zero;
        body.AppliedLinearDamping = body.AppliedAngularDamping = -1f;
        PlaceBody(body);
        if (owner.IsKinematic || body.PendingVelocity != Vector3.Zero) jb.Velocity = body.PendingVelocity.ToJitter();
        if (body.PendingAngularVelocity != Vector3.Zero) jb.AngularVelocity = body.PendingAngularVelocity.ToJitter();
        body.PendingVelocity = body.PendingAngularVelocity = Vector3.Zero;
        body.MassStale = true;
        bodies.Add(body);

        // Colliders and wheels already in the world below this object now belong to it.
        foreach (var collider in owner.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (collider.Runtime is { Live: true } r) Queue(r);
        }

        foreach (var wheel in owner.GetComponentsInChildren<WheelCollider>(includeInactive: true))
        {
            if (wheel.State is { Live: true } w) QueueWheel(w);
        }
    }

    private void Attach(ColliderRuntime r, RigidBody? body)
    {
        var collider = r.Owner;
        var t = collider.Transform;
        var scale = Abs(t.LossyScale);
        r.Scale = scale;
        var shape = collider.CreateShape(scale, r);
        if (body?.Runtime is { Body: { } jb } runtime)
        {
            var bodyTransform = body.Transform;
            var inverse = Quaternion.Inverse(bodyTransform.Rotation);
            r.LocalCentre = Vector3.Transform(t.TransformPoint(collider.Center) - bodyTransform.Position, inverse);
            r.LocalRotation = Quaternion.Normalize(inverse * t.Rotation);
            r.Shape = new ColliderShape(r, shape, (r.LocalCentre - runtime.CenterOfMass).ToJitter(), JMatrix.CreateFromQuaternion(r.LocalRotation.ToJitter()), collider.IsTrigger);
            jb.AddShape(r.Shape, MassInertiaUpdateMode.Preserve);
            runtime.Colliders.Add(r);
            runtime.MassStale = true;
            r.Body = body;
            r.LastBody = body;
        }
        else
        {
            var jbStatic = world!.CreateRigidBody();
            // The static body sits on the collider's centre, so the shape needs no offset of its own.
            r.Shape = shape;
            jbStatic.AddShape(shape, MassInertiaUpdateMode.Preserve);
            jbStatic.MotionType = MotionType.Static;
            r.StaticBody = jbStatic;
            PlaceStatic(r);
            r.LastBody = null;
            statics.Add(r);
            staticRootsStale = true;
        }

        r.Stale = false;
    }

    private void Detach(ColliderRuntime r)
    {
        if (r.Shape is { } shape)
        {
            if (r.Body?.Runtime is { Body: { } jb } runtime)
            {
                if (shape.RigidBody == jb) jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                runtime.Colliders.Remove(r);
                runtime.MassStale = true;
            }
            else if (r.StaticBody is { } jbStatic)
            {
                world?.Remove(jbStatic);
                statics.Remove(r);
                staticRootsStale = true;
            }
        }

        r.Shape = null;
        r.Body = null;
        r.StaticBody = null;
    }

    /// <summary>
    /// Mass, centre of mass and inertia from the solid colliders: the shapes' volumes weight the
    /// centre (unless the game set it) and the inertia, which is scaled to the body's mass.
    /// </summary>
    private static void UpdateMass(BodyRuntime body)
    {
        body.MassStale = false;
        var jb = body.Body!;
        var owner = body.Owner;
        var volume = 0f;
        var weighted = Vector3.Zero;
        foreach (var r in body.Colliders)
        {
            if (!r.Live || r.Shape is not ColliderShape { IsTrigger: false } shape) continue;
            shape.OriginalShape.CalculateMassInertia(out _, out var centre, out var v);
            volume += v;
            weighted += (r.LocalCentre + Vector3.Transform(centre.ToNumerics(), r.LocalRotation)) * v;
        }

        var com = owner.CenterOfMassSet ? owner.ExplicitCenterOfMass : volume > 0f ? weighted / volume : Vector3.Zero;
        if (com != body.CenterOfMass)
        {
            // The balance point moves inside the body: the object and its shapes stay put.
            var rotation = jb.Orientation.ToNumerics();
            var objectPosition = jb.Position.ToNumerics() - Vector3.Transform(body.CenterOfMass, rotation);
            body.CenterOfMass = com;
            foreach (var r in body.Colliders)
            {
                if (r.Shape is ColliderShape shape) shape.Translation = (r.LocalCentre - com).ToJitter();
            }

            jb.Position = (objectPosition + Vector3.Transform(com, rotation)).ToJitter();
        }

        if (jb.MotionType != MotionType.Dynamic) return;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var r in body.Colliders)
        {
            if (!r.Live || r.Shape is not ColliderShape { IsTrigger: false } shape) continue;
            shape.OriginalShape.CalculateMassInertia(out var local, out var centre, out var v);
            var rotation = JMatrix.CreateFromQuaternion(r.LocalRotation.ToJitter());
            var d = (r.LocalCentre + Vector3.Transform(centre.ToNumerics(), r.LocalRotation) - com).ToJitter();
            // Jitter gives the inertia about the shape's origin: move it to the shape's own centre,
            // turn it into the body's axes, then move it to the body's centre of mass.
            var turned = JSymmetricMatrix.Transform(local - ParallelAxis(centre, v), rotation);
            inertia += turned + ParallelAxis(d, v);
        }

        if (volume > 0f)
        {
            inertia *= owner.Mass / volume;
        }
        else
        {
            // No solid shape: the body turns like a ball of half a metre.
            inertia = JSymmetricMatrix.Identity * (0.1f * owner.Mass);
        }

        // A flat or needle-thin shape must not make the inertia singular.
        inertia += JSymmetricMatrix.Identity * Math.Max(inertia.Trace() * 1e-4f, owner.Mass * 1e-6f);
        jb.SetMassInertia(inertia, owner.Mass);
    }

    /// <summary>A static collider's body on the collider's centre, turned with its object.</summary>
    private static void PlaceStatic(ColliderRuntime r)
    {
        var t = r.Transform;
        var rotation = t.Rotation;
        r.StaticBody!.Position = (t.Position + Vector3.Transform(r.Owner.Center * r.Scale, rotation)).ToJitter();
        r.StaticBody.Orientation = rotation.ToJitter();
        r.TransformVersion = t.Version;
    }

    /// <summary>The parallel-axis term for a volume <paramref name="v"/> whose centre sits at <paramref name="d"/>.</summary>
    private static JSymmetricMatrix ParallelAxis(JVector d, float v) =>
        (JSymmetricMatrix.Identity * JVector.Dot(d, d) - JSymmetricMatrix.Outer(d)) * v;
}
