using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Avenida.Platform.Physics;

// A ray that meets two colliders at exactly the same distance (a light's stop volume and its
// clearance volume share their front face; road pieces overlap at one height) gets the older
// collider. Jitter keeps whichever it met first in its tree, and the tree's order changes with the
// threads that rebuilt it: one run's sensors then saw the stop volume and another's the clearance.
public sealed partial class PhysicsWorld
{
    /// <summary>How far round the hit point, in metres, the shapes that may share it are looked for.</summary>
    private const float TieMargin = 1e-3f;

    /// <summary>Of the shapes the filter lets through that the ray meets at exactly <paramref name="lambda"/>, the one of the oldest collider; <paramref name="normal"/> becomes its normal.</summary>
    private static RigidBodyShape OldestAt(World world, in JVector origin, in JVector direction, float lambda, RigidBodyShape found, ref JVector normal, RayFilter filter)
    {
        var point = origin + direction * lambda;
        var margin = new JVector(TieMargin);
        var sink = new TieSink(origin, direction, lambda, found, normal, filter);
        world.DynamicTree.Query(ref sink, new JBoundingBox(point - margin, point + margin));
        normal = sink.Normal;
        return sink.Best;
    }

    private static bool Older(RigidBodyShape a, RigidBodyShape b) =>
        ((IColliderShape)a).Runtime.Id < ((IColliderShape)b).Runtime.Id;

    /// <summary>Keeps the oldest collider's shape among those the ray meets at the distance of the hit.</summary>
    private struct TieSink(JVector origin, JVector direction, float lambda, RigidBodyShape found, JVector normal, RayFilter filter) : ISink<IDynamicTreeProxy>
    {
        public RigidBodyShape Best = found;
        public JVector Normal = normal;

        public void Add(in IDynamicTreeProxy item)
        {
            if (item is not RigidBodyShape shape || shape == Best || !Older(shape, Best) || !filter.Pre(shape)) return;
            if (!shape.RayCast(origin, direction, out var n, out var l) || l != lambda) return;
            if (!filter.Post(new DynamicTree.RayCastResult { Entity = shape, Lambda = l, Normal = n })) return;
            Best = shape;
            Normal = n;
        }
    }
}
