/*
 * Checks that a batched ray cast keeps the rules of a single one, first against a hand-written
 * table of hits, then against single casts of a thousand random rays on one thread and on eight.
 * The second test casts the rays one by one first and holds each batch to those results. Its yard
 * comes from BuildYard, which places shapes through Place and draws numbers through Next; the ray
 * walk and ray grid tests use these helpers too. The seeds are fixed, so an added or reordered
 * draw shifts the values drawn after it.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Platform.Tests.Physics;

[Collection(PoolThreads.Collection)]
public sealed class RaycastBatchTests
{
    [Fact]
    public void A_batch_follows_the_rules_of_the_single_ray_cast()
    {
        using var host = PhysicsFixture.Start(game =>
        {
            // Along +Z: a box on layer 3 at 5 m, a trigger volume on layer 4 at 10 m, a sphere on layer 0 at 15 m.
            Place<BoxCollider>(game, "Near", new Vector3(0f, 0f, 5f), 3);
            Place<BoxCollider>(game, "Volume", new Vector3(0f, 0f, 10f), 4).IsTrigger = true;
            Place<SphereCollider>(game, "Far", new Vector3(0f, 0f, 15f), 0);
        });
        host.Step();
        // Entry i here answers to entry i of the expected table. Distances run to the near face in
        // metres, whatever the direction's length: Near's centre at 5 less half its unit depth
        // gives 4.5. The ray that starts inside Near passes over it and meets Volume at 10 - 0.5 -
        // 5 = 4.5.
        RayQuery[] rays =
        [
            new(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything),
            new(Vector3.Zero, Vector3.UnitZ * 40f, 100f, new LayerMask(1 << 4 | 1)),   // triggers are hit; any length of direction
            new(Vector3.Zero, Vector3.UnitZ, 100f, new LayerMask(1)),
            new(Vector3.Zero, Vector3.UnitZ, 4f, new LayerMask(1 << 3)),             // out of reach
            new(Vector3.Zero, Vector3.UnitZ, 100f, new LayerMask(1 << 5)),           // nothing on that layer
            new(new Vector3(0f, 0f, 5f), Vector3.UnitZ, 100f, LayerMask.Everything), // starts inside Near
            new(Vector3.Zero, Vector3.Zero, 100f, LayerMask.Everything),
            new(Vector3.Zero, Vector3.UnitZ, float.NaN, LayerMask.Everything),
        ];
        (string? Name, float Distance)[] expected = [("Near", 4.5f), ("Volume", 9.5f), ("Far", 14.5f), (null, 0f), (null, 0f), ("Volume", 4.5f), (null, 0f), (null, 0f)];

        var hits = new RaycastHit[rays.Length];
        // The return value counts hits, not rays: entries 0, 1, 2 and 5 of the table hit.
        Assert.Equal(4, host.Game.Physics.RaycastBatch(rays, hits));
        for (var i = 0; i < rays.Length; i++)
        {
            Assert.Equal(expected[i].Name, hits[i].IsHit ? hits[i].Collider.Name : null);
            Assert.Equal(expected[i].Distance, hits[i].Distance, 3);
        }

        // A switched-off collider is passed over, and a miss clears what the slot held before.
        host.Find("Near")!.GetComponent<BoxCollider>()!.Enabled = false;
        // No step comes between the switch-off and this cast, so it must take effect at once: ray
        // 0 now goes on to Volume. The hits may have more slots than there are rays.
        host.Game.Physics.RaycastBatch(rays.AsSpan(0, 4), hits);
        Assert.Equal(["Volume", "Volume", "Far", null], hits[..4].Select(h => h.IsHit ? h.Collider.Name : null));
        Assert.Throws<ArgumentException>(() => host.Game.Physics.RaycastBatch(rays, new RaycastHit[2]));
    }

    [Fact]
    public void A_thousand_rays_give_the_same_hits_one_by_one_and_batched_on_one_and_eight_threads()
    {
        using var host = PhysicsFixture.Start(BuildYard);
        host.Step(10); // the bodies settle on the ground and move: the tree holds their stepped poses
        var physics = host.Game.Physics;
        var random = new Random(7);
        var rays = new RayQuery[1000];
        for (var i = 0; i < rays.Length; i++)
        {
            var origin = new Vector3(Next(random, -25f, 25f), Next(random, 0f, 3f), Next(random, -25f, 25f));
            var direction = new Vector3(Next(random, -1f, 1f), Next(random, -0.3f, 0.3f), Next(random, -1f, 1f)) * Next(random, 0.2f, 5f);
            // Each mask is a set of layer bits: -1 sees every layer and stands twice, so about a
            // third of the rays get it; 1 << 4 | 1 sees layers 4 and 0.
            int[] masks = [-1, -1, 1, 1 << 1 | 1 << 2, 1 << 3, 1 << 4 | 1];
            rays[i] = new RayQuery(origin, direction, Next(random, 2f, 60f), new LayerMask(masks[random.Next(masks.Length)]));
        }

        // Some rays start inside a box, which they must not see.
        var boxes = host.Game.AllObjects.Select(o => o.GetComponent<BoxCollider>()).OfType<BoxCollider>().Where(b => b.Name.StartsWith("Box", StringComparison.Ordinal) && b.Enabled).Take(15).ToArray();
        // Ray i now starts at the centre of boxes[i], which the NotSame check below relies on. The
        // full mask matters: a ray that could not see the box's layer would miss it anyway and
        // prove nothing.
        for (var i = 0; i < boxes.Length; i++) rays[i] = rays[i] with { Origin = boxes[i].Transform.Position, LayerMask = LayerMask.Everything };

        var single = new RaycastHit[rays.Length];
        var singleFound = 0;
        for (var i = 0; i < rays.Length; i++)
        {
            var r = rays[i];
            singleFound += physics.Raycast(r.Origin, r.Direction, r.MaxDistance, r.LayerMask, out single[i]) ? 1 : 0;
        }

        // The yard must exercise the rules: hits and misses, triggers, bodies, rays starting inside.
        Assert.InRange(singleFound, 200, 900);
        Assert.Contains(single, h => h.IsHit && h.Collider.IsTrigger);
        Assert.Contains(single, h => h.IsHit && h.RigidBody is not null);
        for (var i = 0; i < boxes.Length; i++) Assert.NotSame(boxes[i], single[i].Collider);

        foreach (var threads in new[] { 1, 8 })
        {
            // This lives for one pass of the loop, so the old worker count is back before the next
            // pass sets its own.
            using var pool = new PoolThreads(threads);
            var batched = new RaycastHit[rays.Length];
            Assert.Equal(singleFound, physics.RaycastBatch(rays, batched));
            for (var i = 0; i < rays.Length; i++)
            {
                Assert.True(single[i] == batched[i], $"ray {i} on {threads} thread(s): {single[i]} one by one, {batched[i]} batched");
            }

            // Kept arrays with room to spare, cast in place: the rays past the count are not cast and their hits not touched.
            var kept = new RayQuery[rays.Length + 200];
            rays.CopyTo(kept, 0);
            for (var i = rays.Length; i < kept.Length; i++) kept[i] = new RayQuery(new Vector3(0f, 1f, 0f), -Vector3.UnitY, 5f, LayerMask.Everything);
            var keptHits = new RaycastHit[kept.Length];
            // The marker differs from an empty hit, so even a miss written past the count would
            // show.
            var marker = new RaycastHit(boxes[0], Vector3.One, Vector3.UnitY, 1f);
            for (var i = rays.Length; i < keptHits.Length; i++) keptHits[i] = marker;
            Assert.Equal(singleFound, physics.RaycastBatch(kept, keptHits, rays.Length));
            for (var i = 0; i < rays.Length; i++)
            {
                Assert.True(single[i] == keptHits[i], $"ray {i} on {threads} thread(s), in place: {single[i]} one by one, {keptHits[i]} batched");
            }

            for (var i = rays.Length; i < keptHits.Length; i++) Assert.Equal(marker, keptHits[i]);
        }

        // The rays have room for a count of 11 but the hits only for 10; the count must fit both.
        Assert.Throws<ArgumentException>(() => physics.RaycastBatch(rays, new RaycastHit[10], 11));
    }

    /// <summary>Static boxes, spheres and capsules on layers 0 to 4, some trigger volumes, some switched off, and crates with bodies.</summary>
    internal static void BuildYard(Game game)
    {
        PhysicsFixture.Ground(game);
        var random = new Random(3);
        for (var i = 0; i < 60; i++)
        {
            var position = new Vector3(Next(random, -25f, 25f), Next(random, 0.5f, 3f), Next(random, -25f, 25f));
            // The shape goes by i % 3 and the layer by i % 5, so 15 steps put every shape on every
            // layer. Of the 60, nine become triggers and six are switched off, number 0 being
            // both.
            Collider collider = (i % 3) switch
            {
                0 => Place<BoxCollider>(game, $"Box{i}", position, i % 5),
                1 => Place<SphereCollider>(game, $"Ball{i}", position, i % 5),
                _ => Place<CapsuleCollider>(game, $"Post{i}", position, i % 5),
            };
            if (collider is BoxCollider box) box.Size = new Vector3(Next(random, 0.5f, 4f), Next(random, 0.5f, 4f), Next(random, 0.5f, 4f));
            if (i % 7 == 0) collider.IsTrigger = true;
            if (i % 11 == 0) collider.Enabled = false;
        }

        for (var i = 0; i < 12; i++)
        {
            PhysicsFixture.Box(game, $"Crate{i}", new Vector3(Next(random, -20f, 20f), 0.6f, Next(random, -20f, 20f)), new Vector3(1.2f), mass: 40f).SceneObject.Layer = i % 2;
        }
    }

    /// <summary>
    /// Layer and position are set before the collider is added, so it joins an object already in
    /// place. The collider is returned for the caller to size or switch.
    /// </summary>
    internal static T Place<T>(Game game, string name, Vector3 position, int layer) where T : Collider, new()
    {
        var obj = game.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Takes one draw per call, so a vector's X, Y and Z use three in that order. The cast to float
    /// can round a draw up to 1, so max itself may rarely come out.
    /// </summary>
    internal static float Next(Random random, float min, float max) => min + (max - min) * (float)random.NextDouble();
}
