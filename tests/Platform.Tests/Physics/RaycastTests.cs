/*
 * Pins down the rules of a ray cast: nearest hit first, layer mask, reach in metres, triggers
 * seen, disabled colliders and those around the start passed over. Most tests use StartRow, which
 * lines up three colliders along +Z and returns them by name, so a test can compare the very
 * collider that was hit. The last test builds its own volumes with a shared front face to check
 * which one wins a tie, in both the single and the batched cast.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Physics;

public sealed class RaycastTests
{
    private static HeadlessHost StartRow(out Dictionary<string, Collider> colliders)
    {
        // A lambda cannot capture an out parameter, so the scene fills this local and the caller
        // gets the same dictionary afterwards.
        var made = new Dictionary<string, Collider>();
        var host = PhysicsFixture.Start(game =>
        {
            // Along +Z: a box on layer 3 at 5 m, a trigger volume on layer 4 at 10 m, a sphere on layer 0 at 15 m.
            made["Near"] = Add<BoxCollider>(game, "Near", new Vector3(0f, 0f, 5f), 3);
            var volume = Add<BoxCollider>(game, "Volume", new Vector3(0f, 0f, 10f), 4);
            volume.IsTrigger = true;
            made["Volume"] = volume;
            made["Far"] = Add<SphereCollider>(game, "Far", new Vector3(0f, 0f, 15f), 0);
        });
        colliders = made;
        host.Step();
        return host;
    }

    /// <summary>
    /// Sets layer and position before adding the collider, which keeps its default size: half a
    /// metre from centre to face, or as the sphere's radius.
    /// </summary>
    private static T Add<T>(Game game, string name, Vector3 position, int layer) where T : Collider, new()
    {
        var obj = game.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Each case gives the mask, the reach, the collider expected (null for a miss) and its
    /// distance. Masks are layer bits: 1 &lt;&lt; 4 | 1 means layers 4 and 0, so Near on layer 3 is
    /// passed over and Volume is met at 10 - 0.5 = 9.5.
    /// </summary>
    [Theory]
    [InlineData(-1, 100f, "Near", 4.5f)]
    [InlineData(1 << 4 | 1, 100f, "Volume", 9.5f)]     // triggers are hit
    [InlineData(1, 100f, "Far", 14.5f)]
    [InlineData(1 << 3, 4f, null, 0f)]                 // out of reach
    [InlineData(1 << 5, 100f, null, 0f)]               // no collider on that layer
    public void TheNearestHitOnTheMaskWithinReachIsReported(int mask, float maxDistance, string? expected, float distance)
    {
        using var host = StartRow(out var colliders);
        var found = host.Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, new LayerMask(mask), out var hit);
        Assert.Equal(expected is not null, found);
        // A miss has no collider, point or normal to compare.
        if (expected is null) return;
        Assert.Same(colliders[expected], hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        // The ray leaves the origin along +Z, so the distance is also the z of the point.
        Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
        // The normal faces back towards the ray's start, for the sphere as well, which is met
        // head-on.
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void ADirectionOfAnyLengthMeasuresTheReachInMetres()
    {
        using var host = StartRow(out var colliders);
        // Distance must come back as 4.5 m. Counted in lengths of this direction it would be 4.5 /
        // 40 = 0.1125.
        Assert.True(host.Game.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 40f), 5f, LayerMask.Everything, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        // Near's face at 4.5 m stays out of a 4 m reach however short the direction is. Dividing
        // the reach by the length would stretch it to 400 m and find the box.
        Assert.False(host.Game.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 0.01f), 4f, LayerMask.Everything, out _));
        // A direction of no length and a reach that is not a number are misses, not exceptions; an
        // endless reach is allowed.
        Assert.False(host.Game.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f, LayerMask.Everything, out _));
        Assert.False(host.Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, float.NaN, LayerMask.Everything, out _));
        Assert.True(host.Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, LayerMask.Everything, out _));
        _ = colliders;
    }

    [Fact]
    public void ADisabledColliderIsMissedUntilSwitchedBackOn()
    {
        using var host = StartRow(out var colliders);
        // No step runs between the switches and the casts in this test, so each change must show
        // in the very next ray.
        colliders["Near"].Enabled = false;
        Assert.True(host.Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything, out var hit));
        Assert.Same(colliders["Volume"], hit.Collider);

        // Switching off the whole scene object hides its collider just as disabling the component
        // does.
        colliders["Volume"].SceneObject.SetActive(false);
        Assert.True(host.Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything, out hit));
        Assert.Same(colliders["Far"], hit.Collider);

        colliders["Near"].Enabled = true;
        Assert.True(host.Game.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything, out hit));
        Assert.Same(colliders["Near"], hit.Collider);
    }

    [Fact]
    public void ARayStartingInsideAColliderDoesNotSeeIt()
    {
        using var host = StartRow(out var colliders);
        // From z = 5 the face of Volume is 9.5 - 5 = 4.5 m away, the same figure as Near seen from
        // the origin, so the collider is checked as well.
        Assert.True(host.Game.Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, 100f, LayerMask.Everything, out var hit));
        Assert.Same(colliders["Volume"], hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);

        // Nor does the list of every hit: the chase camera looks out of the car's own collider.
        var all = host.Game.Physics.RaycastAll(new Vector3(0f, 0f, 5f), Vector3.UnitZ, 100f, LayerMask.Everything);
        Assert.Equal([colliders["Volume"], colliders["Far"]], all.Select(h => h.Collider));
    }

    [Fact]
    public void AllHitsComeNearestFirst()
    {
        using var host = StartRow(out var colliders);
        // Starting at z = -1 adds a metre to each distance of the row: 5.5, 10.5 and 15.5.
        var hits = host.Game.Physics.RaycastAll(new Vector3(0f, 0f, -1f), Vector3.UnitZ, 100f, LayerMask.Everything);
        Assert.Equal([colliders["Near"], colliders["Volume"], colliders["Far"]], hits.Select(h => h.Collider));
        Assert.Equal([5.5f, 10.5f, 15.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        // This overload fills the caller's list and returns the count. Near and Volume fit both
        // the mask and the 12 m reach; Far fails on both.
        Assert.Equal(2, host.Game.Physics.RaycastAll(new Vector3(0f, 0f, -1f), Vector3.UnitZ, 12f, new LayerMask(1 << 3 | 1 << 4), new List<RaycastHit>()));
    }

    [Fact]
    public void RaysCastFromSeveralThreadsAtOnceAgree()
    {
        using var host = StartRow(out var colliders);
        var physics = host.Game.Physics;
        var distances = new float[2000];
        // Each pass writes only its own slot, so the array needs no lock. Even passes see all
        // layers and expect Near at 4.5; odd ones see only layer 0 and expect Far at 14.5.
        Parallel.For(0, distances.Length, i =>
        {
            var mask = i % 2 == 0 ? LayerMask.Everything : new LayerMask(1);
            // A miss is stored as -1, which matches neither expected distance and so fails the
            // check after the loop.
            distances[i] = physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask, out var hit) ? hit.Distance : -1f;
        });
        for (var i = 0; i < distances.Length; i++) Assert.Equal(i % 2 == 0 ? 4.5f : 14.5f, distances[i], 3);
        _ = colliders;
    }

    // Volumes sharing their front face (a light's stop volume and its clearance) are met at the
    // same distance; the one the ray reports must not hang on the order of the physics' tree, which
    // changes with the threads that rebuilt it. Deeper or shallower, made first or last, the older
    // collider is the one seen, by the single cast and by the batched one.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_colliders_met_at_the_same_distance_the_ray_sees_the_oldest(bool deeperFirst)
    {
        // Kept in order of creation, so index 0 is the oldest.
        var volumes = new List<BoxCollider>();
        using var host = PhysicsFixture.Start(game =>
        {
            for (var i = 0; i < 6; i++)
            {
                // Depths run 6 down to 1, or 1 up to 6, so the oldest is the deepest in one case
                // and the shallowest in the other.
                var depth = deeperFirst ? 6f - i : 1f + i;
                var obj = game.CreateObject($"Volume{i}");
                // Half the depth is added to the centre to put each front face at z = 10: a depth
                // of 6 centres at 13 and spans 10 to 16. The sideways shift stays within half the
                // width, so the ray at x = 0 meets all six.
                obj.Transform.Position = new Vector3(0.1f * i, 0f, 10f + depth / 2f);
                var box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f + i, 2f, depth);
                // Triggers and solid colliders alternate, so being a trigger must not decide the
                // tie.
                box.IsTrigger = i % 2 == 0;
                volumes.Add(box);
            }
        });
        host.Step();
        var physics = host.Game.Physics;

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, LayerMask.Everything, out var hit));
        Assert.Same(volumes[0], hit.Collider);
        Assert.Equal(10f, hit.Distance, 4);

        // The same ray is repeated to a batch of ParallelFromRays, and every copy has to report
        // the oldest volume.
        var rays = Enumerable.Repeat(new RayQuery(Vector3.Zero, Vector3.UnitZ, 50f, LayerMask.Everything), PhysicsWorld.ParallelFromRays).ToArray();
        var hits = new RaycastHit[rays.Length];
        physics.RaycastBatch(rays, hits);
        Assert.All(hits, h => Assert.Same(volumes[0], h.Collider));
    }
}
