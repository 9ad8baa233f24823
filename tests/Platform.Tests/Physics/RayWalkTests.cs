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
        using var host = StartYard();
        var physics = host.Game.Physics;
        var rays = Rays([-1, -1, 1, 1 << 1 | 1 << 2, 1 << 3, 1 << 4 | 1, 1 << 6]);
        var single = new RaycastHit[rays.Length];
        var ties = 0;
        for (var i = 0; i < rays.Length; i++)
        {
            var r = rays[i];
            physics.Raycast(r.Origin, r.Direction, r.MaxDistance, r.LayerMask, out single[i]);
            var expected = EveryCollider(physics, r, out var tied);
            ties += tied ? 1 : 0;
            Assert.True(expected == single[i], $"ray {i} {r}: {single[i]}, every collider tested gives {expected}");
        }

        // The table must exercise the rules and the ties, or it proves nothing.
        Assert.InRange(single.Count(h => h.IsHit), rays.Length / 5, rays.Length * 4 / 5);
        Assert.True(ties >= TiedPairs * 4, $"only {ties} rays met two colliders at one distance");
        foreach (var threads in new[] { 1, 8 })
        {
            using var pool = new PoolThreads(threads);
            var batched = new RaycastHit[rays.Length];
            physics.RaycastBatch(rays, batched);
            Assert.Equal(single, batched);
        }
    }

    [Fact]
    public void Rays_that_see_a_few_layers_get_the_same_hits_through_the_batch_grid()
    {
        using var host = StartYard();
        var physics = host.Game.Physics;
        // Layers 3, 4 and the tied pairs' 6: under half of the yard, so a batch bins them on a grid.
        var rays = Rays([1 << 6, 1 << 3 | 1 << 6, 1 << 4, 1 << 4 | 1 << 6]);
        var expected = rays.Select(r => EveryCollider(physics, r, out _)).ToArray();
        Assert.InRange(expected.Count(h => h.IsHit), 50, rays.Length * 4 / 5);

        var grid = new RayGrid();
        Assert.True(grid.Build(physics.JitterWorld!.DynamicTree, rays, threaded: false), "the yard's rays should be served by a grid");
        for (var i = 0; i < rays.Length; i++)
        {
            var r = rays[i];
            if (!RayGrid.Covers(r, out var unit)) continue;
            grid.Nearest(r.Origin.ToJitter(), unit.ToJitter(), r.MaxDistance, RayRules.Query(r.LayerMask.Value), out var shape, out var normal, out var lambda);
            var hit = shape is null ? default : new RaycastHit(((IColliderShape)shape).Runtime.Owner, r.Origin + unit * lambda, normal.ToNumerics(), lambda);
            Assert.True(expected[i] == hit, $"ray {i} {r}: {hit} from the grid, every collider tested gives {expected[i]}");
        }

        foreach (var threads in new[] { 1, 8 })
        {
            using var pool = new PoolThreads(threads);
            var batched = new RaycastHit[rays.Length];
            physics.RaycastBatch(rays, batched);
            Assert.Equal(expected, batched);
        }
    }

    [Fact]
    public void A_box_in_the_tree_lets_in_every_ray_that_hits_a_shape_on_its_face_at_the_distance_of_the_hit()
    {
        // A static box's place in the tree is its shape's bounds, not a bit wider: the face the
        // ray hits is the box's face, and the walk must not lose the hit to the box test's rounding.
        using var host = PhysicsFixture.Start(game => PhysicsFixture.StaticBox(game, "Wall", new Vector3(3.7f, 1.3f, 41.9f), new Vector3(2.3f, 2.6f, 1.7f)));
        host.Step();
        var tree = host.Game.Physics.JitterWorld!.DynamicTree;
        var shape = (RigidBodyShape)tree.Proxies[0];
        var box = tree.Nodes[tree.Proxies[0].NodePtr].ExpandedBox;
        var random = new Random(5);
        var met = 0;
        for (var i = 0; i < 2000; i++)
        {
            var origin = new Vector3(RaycastBatchTests.Next(random, -20f, 20f), RaycastBatchTests.Next(random, 0f, 3f), RaycastBatchTests.Next(random, -5f, 30f));
            var target = new Vector3(RaycastBatchTests.Next(random, 2.6f, 4.8f), RaycastBatchTests.Next(random, 0.1f, 2.5f), RaycastBatchTests.Next(random, 41.1f, 42.7f));
            var d = Vector3.Normalize(target - origin).ToJitter();
            var o = origin.ToJitter();
            if (!shape.RayCast(o, d, out _, out var lambda)) continue;
            met++;
            Assert.True(RayWalk.Enters(box, System.Runtime.Intrinsics.Vector128.Create(o.X, o.Y, o.Z, 0f), RayWalk.InverseOf(d), lambda, out _), $"ray {i} from {origin} hits at {lambda} but the box shuts it out");
        }

        Assert.True(met > 1500, $"only {met} rays met the wall");
    }

    private static Avenida.Platform.Testing.HeadlessHost StartYard()
    {
        var host = PhysicsFixture.Start(game =>
        {
            RaycastBatchTests.BuildYard(game);
            BuildTies(game);
        });
        host.Step(10);
        return host;
    }

    /// <summary>Rays over the yard on the given layers, some along the axes, some without end, and some straight at the tied faces.</summary>
    private static RayQuery[] Rays(int[] masks)
    {
        var random = new Random(11);
        var rays = new List<RayQuery>();
        for (var i = 0; i < 1500; i++)
        {
            var origin = new Vector3(RaycastBatchTests.Next(random, -30f, 30f), RaycastBatchTests.Next(random, 0f, 3f), RaycastBatchTests.Next(random, -30f, 30f));
            var direction = new Vector3(RaycastBatchTests.Next(random, -1f, 1f), RaycastBatchTests.Next(random, -0.3f, 0.3f), RaycastBatchTests.Next(random, -1f, 1f));
            // Along the axes a box test divides by nothing; a ray without end walks the tree.
            if (i % 5 == 0) direction = i % 10 == 0 ? Vector3.UnitX : -Vector3.UnitZ;
            var reach = i % 50 == 0 ? float.PositiveInfinity : RaycastBatchTests.Next(random, 2f, 60f);
            rays.Add(new RayQuery(origin, direction, reach, new LayerMask(masks[random.Next(masks.Length)])));
        }

        // At the tied pairs' shared faces, straight and aslant: aslant, a box's entry and a shape's
        // hit come out of different sums, and a ray's own rounding must not lose the older of the two.
        for (var pair = 0; pair < TiedPairs; pair++)
        {
            for (var k = 0; k < 5; k++) rays.Add(new RayQuery(new Vector3(TieX(pair) + (k - 2) * 0.3f, 1f + (k % 2) * 0.4f, TieZ - 12f), Vector3.UnitZ, 40f, new LayerMask(1 << 6)));
            for (var k = 0; k < 40; k++)
            {
                var aslant = new Vector3(RaycastBatchTests.Next(random, -0.08f, 0.08f), RaycastBatchTests.Next(random, -0.05f, 0.05f), 1f);
                rays.Add(new RayQuery(new Vector3(TieX(pair), 1f, TieZ - 12f), aslant, 40f, new LayerMask(1 << 6)));
            }
        }

        return [.. rays];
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
    internal static RaycastHit EveryCollider(PhysicsWorld physics, RayQuery ray, out bool tied)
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
