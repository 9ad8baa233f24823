using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Avenida.Platform.Physics;

/// <summary>
/// Jitter's pair filters: switched-off colliders meet nothing, new pairs between bodies keep within the step's budget, and a pair with a trigger volume
/// is recorded as an overlap instead of becoming a contact. Runs on Jitter's worker threads.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter, INarrowPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return (proxyA is not IColliderShape x || x.Runtime.Live) && (proxyB is not IColliderShape y || y.Runtime.Live);
        if (!a.Runtime.Live || !b.Runtime.Live) return false;
        // Two frozen bodies of a crowd stand still in each other and need no contact.
        if (a.Runtime.Body?.Runtime is { Frozen: true } && b.Runtime.Body?.Runtime is { Frozen: true }) return false;
        // Pairs between two bodies' solid shapes share the step's budget; statics and volumes do not.
        return a.IsTrigger || b.IsTrigger || a.Runtime.Body is null || b.Runtime.Body is null || world.AdmitBodyPair();
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not IColliderShape a || shapeB is not IColliderShape b) return true;
        if (!a.IsTrigger && !b.IsTrigger) return true;
        // Jitter also reports pairs about to touch (negative penetration); a volume counts only real overlap.
        if (penetration >= 0f) world.RecordOverlap(a.Runtime, b.Runtime);
        return false;
    }
}
