using System.Numerics;
using Avenida.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Avenida.Platform.Physics;

// Ray casts. Trigger volumes are hit (red lights are trigger volumes the traffic must see),
// switched-off colliders are not, and a collider the ray starts inside is passed over, so a
// sensor inside its own car does not see the car.
public sealed partial class PhysicsWorld
{
    [ThreadStatic] private static RayFilter? rayFilter;
    [ThreadStatic] private static List<IDynamicTreeProxy>? candidates;

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> along the ray from <paramref name="origin"/>
    /// in <paramref name="direction"/> (any length but zero), at most <paramref name="maxDistance"/>
    /// metres away. False, with an empty hit, when nothing is there.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, out RaycastHit hit)
    {
        hit = default;
        if (world is null) return false;
        if (OnOwnerThread) Resolve();
        if (!TryUnit(direction, out var unit) || !PhysicsMath.IsFinite(origin) || !(maxDistance > 0f)) return false;

        var filter = Filter(layerMask.Value, triggers: true, ignore: null, startInside: false);
        var o = origin.ToJitter();
        var d = unit.ToJitter();
        var found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, filter.Pre, filter.Post, out var proxy, out var normal, out var lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, filter.Pre, filter.Post, out proxy, out normal, out lambda);
        if (found && proxy is IColliderShape shape)
        {
            hit = new RaycastHit(shape.Runtime.Owner, origin + unit * lambda, normal.ToNumerics(), lambda);
        }
        else
        {
            found = false;
        }

        RecordRay(origin, unit, maxDistance, found ? hit.Point : null);
        return found;
    }

    /// <summary>The nearest collider on any layer along the ray; see <see cref="Raycast(Vector3, Vector3, float, LayerMask, out RaycastHit)"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, LayerMask.Everything, out hit);

    /// <summary>Every collider the ray passes through, nearest first, with the same rules as <see cref="Raycast(Vector3, Vector3, float, LayerMask, out RaycastHit)"/>.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(origin, direction, maxDistance, layerMask, hits);
        return hits.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with every hit along the ray, nearest first, and returns how many there are.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (world is null) return 0;
        if (OnOwnerThread) Resolve();
        if (!TryUnit(direction, out var unit) || !PhysicsMath.IsFinite(origin) || !(maxDistance > 0f)) return 0;

        var filter = Filter(layerMask.Value, triggers: true, ignore: null, startInside: false);
        var found = candidates ??= [];
        found.Clear();
        var o = origin.ToJitter();
        var d = unit.ToJitter();
        world.DynamicTree.Query(found, o, d);
        foreach (var proxy in found)
        {
            if (proxy is not RigidBodyShape shape || !filter.Accepts(shape)) continue;
            if (!shape.RayCast(o, d, out var normal, out var lambda)) continue;
            if (lambda > maxDistance || (lambda <= 0f && normal.LengthSquared() == 0f)) continue;
            results.Add(new RaycastHit(((IColliderShape)shape).Runtime.Owner, origin + unit * lambda, normal.ToNumerics(), lambda));
        }

        found.Clear();
        results.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Runtime!.Id.CompareTo(b.Collider.Runtime!.Id));
        RecordRay(origin, unit, maxDistance, results.Count > 0 ? results[0].Point : null);
        return results.Count;
    }

    /// <summary>A wheel's ray: solid colliders only, never its own body, and a start inside the ground counts as a hit at 0.</summary>
    internal bool CastWheel(Vector3 origin, Vector3 unitDirection, float length, JBody own, out RigidBodyShape? shape, out Vector3 normal, out float distance)
    {
        var filter = Filter(-1, triggers: false, ignore: own, startInside: true);
        var found = world!.DynamicTree.RayCast(origin.ToJitter(), unitDirection.ToJitter(), length, filter.Pre, filter.Post, out var proxy, out var n, out distance);
        shape = proxy as RigidBodyShape;
        normal = n.ToNumerics();
        return found && shape is IColliderShape;
    }

    private static bool TryUnit(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 0f && float.IsFinite(length) ? direction / length : Vector3.Zero;
        return unit != Vector3.Zero;
    }

    private static RayFilter Filter(int mask, bool triggers, JBody? ignore, bool startInside)
    {
        var filter = rayFilter ??= new RayFilter();
        filter.Mask = mask;
        filter.Triggers = triggers;
        filter.Ignore = ignore;
        filter.StartInside = startInside;
        return filter;
    }

    /// <summary>One per thread, so ray casts from several threads never share their settings.</summary>
    private sealed class RayFilter
    {
        public RayFilter()
        {
            Pre = proxy => proxy is RigidBodyShape shape && Accepts(shape);
            Post = result => StartInside || result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
        }

        public int Mask;
        public bool Triggers;
        public JBody? Ignore;
        public bool StartInside;

        public DynamicTree.RayCastFilterPre Pre { get; }

        public DynamicTree.RayCastFilterPost Post { get; }

        public bool Accepts(RigidBodyShape shape)
        {
            if (shape is not IColliderShape collider || !collider.Runtime.Live || (collider.IsTrigger && !Triggers)) return false;
            if (Ignore is not null && shape.RigidBody == Ignore) return false;
            return (Mask & (1 << collider.Runtime.Owner.SceneObject.Layer)) != 0;
        }
    }
}
