using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Avenida.Platform.Physics;

/// <summary>
/// Jitter's pair filters: switched-off colliders meet nothing, and a pair with a trigger volume
/// is recorded as an overlap instead of becoming a contact. Runs on Jitter's worker threads.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter, INarrowPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        (proxyA is not IColliderShape a || a.Runtime.Live) && (proxyB is not IColliderShape b || b.Runtime.Live);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not IColliderShape a || shapeB is not IColliderShape b) return true;
        if (!a.IsTrigger && !b.IsTrigger) return true;
        // Jitter also reports pairs about to touch (negative penetration); a volume counts only real overlap.
        if (penetration >= 0f) world.RecordOverlap(a.Runtime, b.Runtime);
        return false;
    }
}
