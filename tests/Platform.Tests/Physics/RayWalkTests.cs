using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Avenida.Platform.Tests.Physics;

/// <summary>The ray casts' own walk of the tree, against a plain test of every collider in the world.</summary>
[Collection(PoolThreads.Collection)]
public sealed class RayWalkTests
{
    [Fact]
    public void Every_ray_gets_the_hit_a_test_of_every_collider_gives_and_the_older_of_two_at_one_distance()
    {
        using var host = PhysicsFixture.Start(game =>
        {
            RaycastBatchTests.BuildYard(game);
            BuildTies(game);
        });
        host.Step(10);
        var physics = host.Game.Physics;
        var random = new Random(11);
        int[] masks = [-1, -1, 1, 1 << 1 | 1 << 2, 1 << 3, 1 << 4 | 1, 1 << 6];
        var rays = new List<RayQuery>();
        for (var i = 0; i < 1500; i++)
        {
            var origin = new Vector3(RaycastBatchTests.Next(random, -30f, 30f), RaycastBatchTests.Next(random, 0f, 3f), RaycastBatchTests.Next(random, -30f, 30f));
            var direction = new Vector3(RaycastBatchTests.Next(random, -1f, 1f), RaycastBatchTests.Next(random, -0.3f, 0.3f), RaycastBatchTests.Next(random, -1f, 1f));
            // Some run along the axes, where a box test divides by nothing; some reach without end.
            if (i % 5 == 0) direction = i % 10 == 0 ? Vector3.UnitX : -Vector3.UnitZ;
            var reach = i % 50 == 0 ? float.PositiveInfinity : RaycastBatchTests.Next(random, 2f, 60f);
            rays.Add(new RayQuery(origin, direction, reach, new LayerMask(masks[random.Next(masks.Length)])));
        }

        // Straight at the shared faces of the tied pairs, from the side of the pairs' shared face.
        for (var pair = 0; pair < TiedPairs; pair++)
        {
            for (var k = 0; k < 5; k++) rays.Add(new RayQuery(new Vector3(TieX(pair) + (k - 2) * 0.3f, 1f + (k % 2) * 0.4f, TieZ - 12f), Vector3.UnitZ, 40f, new LayerMask(1 << 6)));
        }

        var ties = 0;
        var hitCount = 0;
        var single = new RaycastHit[rays.Count];
        for (var i = 0; i < rays.Count; i++)
        {
            var r = rays[i];
            var found = physics.Raycast(r.Origin, r.Direction, r.MaxDistance, r.LayerMask, out single[i]);
            var expected = EveryCollider(physics, r, out var tied);
            ties += tied ? 1 : 0;
            hitCount += found ? 1 : 0;
            Assert.True(expected == single[i], $"ray {i} {r}: {single[i]}, every collider tested gives {expected}");
        }

        // The table must exercise the rules and the ties, or it proves nothing.
        Assert.InRange(hitCount, rays.Count / 5, rays.Count * 4 / 5);
        Assert.True(ties >= TiedPairs * 4, $"only {ties} rays met two colliders at one distance");
        foreach (var threads in new[] { 1, 8 })
        {
            using var pool = new PoolThreads(threads);
            var batched = new RaycastHit[rays.Count];
            physics.RaycastBatch(rays.ToArray(), batched);
            Assert.Equal(single, batched);
        }
    }

    private const int TiedPairs = 8;
    private const float TieZ = 40f;

    private static float TieX(int pair) => -28f + pair * 7f;

    /// <summary>
    /// Pairs of boxes on layer 6 whose near faces lie at exactly one distance along +Z: in some the
    /// older is the smaller, in some the younger; one pair's older is a trigger volume, one pair's
    /// older is switched off (the younger must then win), one's younger has a body.
    /// </summary>
    private static void BuildTies(Game game)
    {
        for (var pair = 0; pair < TiedPairs; pair++)
        {
            var x = TieX(pair);
            var deeper = pair % 2 == 0;
            var first = RaycastBatchTests.Place<BoxCollider>(game, $"TieOld{pair}", new Vector3(x, 1f, TieZ + (deeper ? 1f : 0f)), 6);
            first.Size = new Vector3(2f, 2f, deeper ? 4f : 2f);
            if (pair == 3) first.IsTrigger = true;
            if (pair == 5) first.Enabled = false;
            var second = RaycastBatchTests.Place<BoxCollider>(game, $"TieNew{pair}", new Vector3(x, 1f, TieZ + (deeper ? 0f : 1f)), 6);
            second.Size = new Vector3(2f, 2f, deeper ? 2f : 4f);
        }
    }

    /// <summary>
    /// The nearest hit by testing every switched-on collider of the world on the ray's layers, a start
    /// inside passed over, the older of two at one distance; <paramref name="tied"/> when two were.
    /// </summary>
    private static RaycastHit EveryCollider(PhysicsWorld physics, RayQuery ray, out bool tied)
    {
        tied = false;
        var length = ray.Direction.Length();
        if (!(length > 0f) || !(ray.MaxDistance > 0f)) return default;
        var unit = ray.Direction / length;
        var o = new JVector(ray.Origin.X, ray.Origin.Y, ray.Origin.Z);
        var d = new JVector(unit.X, unit.Y, unit.Z);
        IColliderShape? best = null;
        var bestNormal = JVector.Zero;
        var bestDistance = ray.MaxDistance;
        foreach (var proxy in physics.JitterWorld!.DynamicTree.Proxies)
        {
            if (proxy is not RigidBodyShape shape || proxy is not IColliderShape collider || !collider.Runtime.Live) continue;
            if ((ray.LayerMask.Value & (1 << collider.Runtime.Owner.SceneObject.Layer)) == 0) continue;
            if (!shape.RayCast(o, d, out var normal, out var lambda) || (lambda <= 0f && normal.LengthSquared() == 0f)) continue;
            if (lambda == bestDistance && best is not null) tied = true;
            if (lambda < bestDistance || (lambda == bestDistance && best is not null && collider.Runtime.Id < best.Runtime.Id))
            {
                best = collider;
                bestNormal = normal;
                bestDistance = lambda;
            }
        }

        return best is null
            ? default
            : new RaycastHit(best.Runtime.Owner, ray.Origin + unit * bestDistance, new Vector3(bestNormal.X, bestNormal.Y, bestNormal.Z), bestDistance);
    }
}
