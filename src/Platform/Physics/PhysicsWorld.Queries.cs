using System.Numerics;
using Avenida.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Avenida.Platform.Physics;

// Ray casts. Trigger volumes are hit (red lights are trigger volumes the traffic must see),
// switched-off colliders are not, and a collider the ray starts inside is passed over, so a
// sensor inside its own car does not see the car.
public sealed partial class PhysicsWorld
{
    [ThreadStatic] private static List<IDynamicTreeProxy>? candidates;
    [ThreadStatic] private static WheelGround? wheelGround;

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
        var found = Cast(world, null, new RayQuery(origin, direction, maxDistance, layerMask), out hit);
        if (RecordRays) RecordRay(origin, direction, maxDistance, found ? hit.Point : null);
        return found;
    }

    /// <summary>
    /// One ray against the world as it stands: no structural update, no recording, safe on any
    /// thread between steps. A ray within the reach of <paramref name="grid"/> (built for the
    /// batch the ray is in) steps through it; any other walks the tree.
    /// </summary>
    private static bool Cast(World world, RayGrid? grid, in RayQuery ray, out RaycastHit hit)
    {
        hit = default;
        var (origin, direction, maxDistance) = (ray.Origin, ray.Direction, ray.MaxDistance);
        if (!TryUnit(direction, out var unit) || !PhysicsMath.IsFinite(origin) || !(maxDistance > 0f)) return false;

        var (o, d, rules) = (origin.ToJitter(), unit.ToJitter(), RayRules.Query(ray.LayerMask.Value));
        RigidBodyShape? shape;
        JVector normal;
        float lambda;
        var found = grid is not null && maxDistance <= RayGrid.MaxReach
            ? grid.Nearest(o, d, maxDistance, rules, out shape, out normal, out lambda)
            : RayWalk.Nearest(world.DynamicTree, o, d, maxDistance, rules, out shape, out normal, out lambda);
        if (!found) return false;
        hit = new RaycastHit(((IColliderShape)shape!).Runtime.Owner, origin + unit * lambda, normal.ToNumerics(), lambda);
        return true;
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

        var rules = RayRules.Query(layerMask.Value);
        var found = candidates ??= [];
        found.Clear();
        var o = origin.ToJitter();
        var d = unit.ToJitter();
        world.DynamicTree.Query(found, o, d);
        foreach (var proxy in found)
        {
            if (proxy is not RigidBodyShape shape || !rules.Accepts(shape)) continue;
            if (!shape.RayCast(o, d, out var normal, out var lambda)) continue;
            if (lambda > maxDistance || (lambda <= 0f && normal.LengthSquared() == 0f)) continue;
            results.Add(new RaycastHit(((IColliderShape)shape).Runtime.Owner, origin + unit * lambda, normal.ToNumerics(), lambda));
        }

        found.Clear();
        results.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Runtime!.Id.CompareTo(b.Collider.Runtime!.Id));
        RecordRay(origin, unit, maxDistance, results.Count > 0 ? results[0].Point : null);
        return results.Count;
    }

    /// <summary>
    /// The suspension rays of one vehicle's wheels: solid colliders only, never the vehicle's own
    /// body, and a start inside the ground counts as a hit at 0. One tree query finds the shapes
    /// near all of the vehicle's rays, and each ray is tested against those, which gives the
    /// same nearest hits as a tree cast per ray at a fraction of the cost.
    /// </summary>
    internal void CastWheels(Span<WheelContact> contacts, JBody own)
    {
        if (contacts.Length == 0) return;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (ref var c in contacts)
        {
            var end = c.Mount - c.Up * (c.Travel + c.Radius);
            min = Vector3.Min(min, Vector3.Min(c.Mount, end));
            max = Vector3.Max(max, Vector3.Max(c.Mount, end));
        }

        var found = wheelGround ??= new WheelGround();
        found.Begin(own);
        world!.DynamicTree.Query(ref found.Sink, new JBoundingBox(min.ToJitter(), max.ToJitter()));
        var shapes = found.Shapes;
        var count = found.Sink.Count;
        if (count > WheelGround.Capacity)
        {
            // A vehicle spread over a crowd of shapes: each ray walks the tree on its own.
            foreach (ref var c in contacts) CastWheel(ref c, own);
            found.End();
            return;
        }

        foreach (ref var c in contacts)
        {
            var origin = c.Mount.ToJitter();
            var direction = (-c.Up).ToJitter();
            var nearest = c.Travel + c.Radius;
            RigidBodyShape? hit = null;
            var hitNormal = JVector.Zero;
            for (var i = 0; i < count; i++)
            {
                var shape = shapes[i]!;
                // Two faces at one height (road pieces that overlap) tie: the older collider wins,
                // as in every ray cast, since the tree's order of the shapes changes with the threads.
                if (shape.RayCast(origin, direction, out var normal, out var lambda)
                    && (lambda < nearest || (lambda == nearest && hit is not null && Older(shape, hit))))
                {
                    nearest = lambda;
                    hit = shape;
                    hitNormal = normal;
                }
            }

            SetGround(ref c, hit, hitNormal, nearest);
        }

        found.End();
    }

    private void CastWheel(ref WheelContact c, JBody own)
    {
        var rules = new RayRules(-1, Triggers: false, Ignore: own, StartInside: true);
        RayWalk.Nearest(world!.DynamicTree, c.Mount.ToJitter(), (-c.Up).ToJitter(), c.Travel + c.Radius, rules, out var shape, out var normal, out var distance);
        SetGround(ref c, shape, normal, distance);
    }

    private static void SetGround(ref WheelContact c, RigidBodyShape? shape, JVector normal, float distance)
    {
        if (shape is not IColliderShape collider)
        {
            c.Grounded = false;
            c.GroundCollider = null;
            c.GroundBody = null;
            return;
        }

        c.Grounded = true;
        c.GroundCollider = collider.Runtime.Owner;
        c.GroundBody = shape.RigidBody is { MotionType: not MotionType.Static } ground ? ground : null;
        c.HitNormal = normal.ToNumerics();
        c.Distance = distance;
    }

    private static bool TryUnit(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 0f && float.IsFinite(length) ? direction / length : Vector3.Zero;
        return unit != Vector3.Zero;
    }

    /// <summary>The solid shapes near one vehicle's wheels, gathered by a tree query; one per thread.</summary>
    private sealed class WheelGround
    {
        public const int Capacity = 32;
        public readonly RigidBodyShape?[] Shapes = new RigidBodyShape?[Capacity];
        public ShapeSink Sink;

        public void Begin(JBody own) => Sink = new ShapeSink(Shapes, own);

        /// <summary>Lets go of the shapes, so a removed one is not kept alive by the buffer.</summary>
        public void End()
        {
            Array.Clear(Shapes, 0, Math.Min(Sink.Count, Capacity));
            Sink = default;
        }

        public struct ShapeSink(RigidBodyShape?[] shapes, JBody own) : ISink<IDynamicTreeProxy>
        {
            public int Count;

            public void Add(in IDynamicTreeProxy item)
            {
                if (item is not RigidBodyShape shape || shape.RigidBody == own) return;
                if (shape is not IColliderShape { IsTrigger: false } collider || !collider.Runtime.Live) return;
                if (Count < shapes.Length) shapes[Count] = shape;
                Count++;
            }
        }
    }
}
