using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Platform.Tests.Physics;

/// <summary>
/// The batch grid on yards longer than they are wide, along X and along Z, away from the world's
/// origin, whose rays cover only a stretch of them: the grid has other counts of rows and columns,
/// shapes lie beyond the rays' ground on one axis and within it on the other, and the rays'
/// directions are of every length. Each ray must get the hit a test of every collider gives.
/// </summary>
[Collection(PoolThreads.Collection)]
public sealed class RayGridYardTests
{
    private const int SeenLayer = 1;
    private const int HiddenLayer = 2;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_long_yard_whose_rays_cover_a_stretch_the_grid_gives_each_ray_its_hit(bool alongX)
    {
        using var host = PhysicsFixture.Start(game => BuildYard(game, alongX));
        host.Step(3);
        var physics = host.Game.Physics;
        var rays = Rays(alongX);
        var expected = rays.Select(r => RayWalkTests.EveryCollider(physics, r, out _)).ToArray();
        // The table must have hits and misses, near and far, or it proves nothing.
        Assert.InRange(expected.Count(h => h.IsHit), rays.Length / 8, rays.Length * 4 / 5);
        Assert.True(expected[900..].Count(h => h.IsHit && h.Distance > 60f) >= 10, "the rays out along the strip should meet its far parts");

        var grid = new RayGrid();
        Assert.True(grid.Build(physics.JitterWorld!.DynamicTree, rays, threaded: false), "the yard's rays should be served by a grid");
        for (var i = 0; i < rays.Length; i++)
        {
            var r = rays[i];
            Assert.True(RayGrid.Covers(r, out var unit));
            grid.Nearest(r.Origin.ToJitter(), unit.ToJitter(), r.MaxDistance, RayRules.Query(r.LayerMask.Value), out var shape, out var normal, out var lambda);
            var hit = shape is null ? default : new RaycastHit(((IColliderShape)shape).Runtime.Owner, r.Origin + unit * lambda, normal.ToNumerics(), lambda);
            Assert.True(expected[i] == hit, $"ray {i} {r}: {hit} from the grid, every collider tested gives {expected[i]}");
        }

        foreach (var threads in new[] { 1, 8 })
        {
            using var pool = new PoolThreads(threads);
            var batched = new RaycastHit[rays.Length];
            physics.RaycastBatch(rays, batched);
            for (var i = 0; i < rays.Length; i++) Assert.True(expected[i] == batched[i], $"ray {i} on {threads} thread(s): {batched[i]} batched, every collider tested gives {expected[i]}");
        }
    }

    /// <summary>
    /// Static boxes and balls over a strip 600 m long and 60 m wide, starting 1 km from the origin along
    /// its length and 300 m across it; a third of them on the layer the rays see.
    /// </summary>
    private static void BuildYard(Game game, bool alongX)
    {
        var random = new Random(17);
        for (var i = 0; i < 450; i++)
        {
            var (along, across) = (RaycastBatchTests.Next(random, 1000f, 1600f), RaycastBatchTests.Next(random, 270f, 330f));
            var position = alongX ? new Vector3(along, RaycastBatchTests.Next(random, 0.5f, 2.5f), across) : new Vector3(across, RaycastBatchTests.Next(random, 0.5f, 2.5f), along);
            var layer = i % 3 == 0 ? SeenLayer : HiddenLayer;
            Collider collider = i % 4 == 0
                ? RaycastBatchTests.Place<SphereCollider>(game, $"Ball{i}", position, layer)
                : RaycastBatchTests.Place<BoxCollider>(game, $"Box{i}", position, layer);
            if (collider is BoxCollider box) box.Size = new Vector3(RaycastBatchTests.Next(random, 0.5f, 5f), RaycastBatchTests.Next(random, 0.5f, 3f), RaycastBatchTests.Next(random, 0.5f, 5f));
            if (i % 17 == 0) collider.IsTrigger = true;
        }
    }

    /// <summary>
    /// Rays from the middle 200 m of the strip, mostly along it, some across it, some straight along or
    /// across, reaching up to 100 m; their directions a quarter, half or all of the unit length. The
    /// last rays, of a quarter of the unit length, start at the stretch's ends and reach 200 m out along
    /// the strip: they alone see its far parts, so the rays' ground must be measured along their unit directions.
    /// </summary>
    private static RayQuery[] Rays(bool alongX)
    {
        var random = new Random(23);
        var rays = new RayQuery[940];
        for (var i = 900; i < rays.Length; i++)
        {
            var outward = i % 2 == 0 ? 1f : -1f;
            var (along, across) = (outward > 0f ? 1400f : 1200f, RaycastBatchTests.Next(random, 276f, 324f));
            var y = RaycastBatchTests.Next(random, 0.6f, 2.4f);
            var origin = alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);
            var direction = alongX ? new Vector3(outward, 0f, 0f) : new Vector3(0f, 0f, outward);
            rays[i] = new RayQuery(origin, direction * 0.25f, 200f, new LayerMask(1 << SeenLayer));
        }

        for (var i = 0; i < 900; i++)
        {
            var (along, across) = (RaycastBatchTests.Next(random, 1200f, 1400f), RaycastBatchTests.Next(random, 275f, 325f));
            var (da, dc) = i % 4 == 0
                ? (RaycastBatchTests.Next(random, -0.3f, 0.3f), RaycastBatchTests.Next(random, -1f, 1f))
                : (RaycastBatchTests.Next(random, -1f, 1f), RaycastBatchTests.Next(random, -0.3f, 0.3f));
            if (i % 10 == 0) (da, dc) = (i % 20 == 0 ? 1f : -1f, 0f);
            if (i % 10 == 5) (da, dc) = (0f, i % 20 == 5 ? 1f : -1f);
            var y = RaycastBatchTests.Next(random, 0.6f, 2.4f);
            var origin = alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);
            var flat = alongX ? new Vector3(da, 0f, dc) : new Vector3(dc, 0f, da);
            var direction = Vector3.Normalize(flat + new Vector3(0f, RaycastBatchTests.Next(random, -0.02f, 0.02f), 0f));
            var scale = (i % 3) switch { 0 => 0.25f, 1 => 1f, _ => 0.5f };
            rays[i] = new RayQuery(origin, direction * scale, RaycastBatchTests.Next(random, 5f, 100f), new LayerMask(1 << SeenLayer));
        }

        return rays;
    }
}
