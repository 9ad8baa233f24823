using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Avenida.Platform.Physics;

// A solid collider that stops taking part (switched off, its object switched off, destroyed, or
// turned into a trigger) must not leave what rested on it hanging in mid-air: Jitter wakes nothing
// for a shape its filters now skip, and keeps the pair's old contacts. Trigger volumes hold
// nothing up, so their toggles (traffic lights switch many) stop at the first check.
public sealed partial class PhysicsWorld
{
    /// <summary>How far, in metres, around a leaving shape's bounds a sleeping body still counts as resting on it.</summary>
    private const float WakeMargin = 0.05f;

    private readonly List<Arbiter> leavingContacts = [];

    /// <summary>Wakes the sleeping bodies that touch <paramref name="r"/>'s solid shape or whose wheels stand on it.</summary>
    private void WakeRestingOn(ColliderRuntime r)
    {
        if (world is null || r.Shape is not { } shape || shape is not IColliderShape { IsTrigger: false }) return;

        var box = shape.WorldBoundingBox;
        var margin = new JVector(WakeMargin);
        var grown = new JBoundingBox(box.Min - margin, box.Max + margin);
        var sink = new SleeperSink();
        world.DynamicTree.Query(ref sink, grown);

        if (shape.RigidBody is { } own)
        {
            // Jitter keeps a pair's contact points until the bodies move apart, and a body resting on
            // the shape never does: the shape's contacts go now, or they would go on holding it up.
            var id = shape.ShapeId;
            foreach (var arbiter in own.Contacts)
            {
                ref var key = ref arbiter.Handle.Data.Key;
                if (key.Key1 != id && key.Key2 != id) continue;
                Wake(arbiter.Body1);
                Wake(arbiter.Body2);
                leavingContacts.Add(arbiter);
            }

            foreach (var arbiter in leavingContacts) world.Remove(arbiter);
            leavingContacts.Clear();
        }

        // Wheels are rays: a car on its wheels may not touch the shape at all.
        var collider = r.Owner;
        foreach (var vehicle in vehicles)
        {
            if (vehicle.Body is not { IsActive: false } jb) continue;
            foreach (var wheel in vehicle.WheelStates)
            {
                if (!wheel.Grounded || wheel.GroundCollider != collider) continue;
                jb.SetActivationState(true);
                break;
            }
        }
    }

    private static void Wake(JBody body)
    {
        if (body is { MotionType: MotionType.Dynamic, IsActive: false }) body.SetActivationState(true);
    }

    /// <summary>Wakes every sleeping dynamic body whose shape the tree query meets.</summary>
    private struct SleeperSink : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item)
        {
            if (item is RigidBodyShape { RigidBody: { } body }) Wake(body);
        }
    }
}
