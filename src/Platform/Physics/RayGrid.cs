using System.Numerics;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JitterParallel = Jitter2.Parallelization.Parallel;

namespace Avenida.Platform.Physics;

/// <summary>
/// The shapes a batch of rays can see, binned once on a grid over the ground (X and Z) for the
/// whole batch. The traffic's sensors see the vehicles and the trigger volumes, a quarter of the
/// world's shapes, yet a walk down Jitter's tree passes the roads and buildings' nodes too, some
/// fifty a ray; here a ray steps through the few cells it crosses, nearest first, and stops at
/// the first cell beyond its nearest hit. Each shape is binned by its box in Jitter's tree, the
/// very box Jitter's own walk tests before it tests the shape, and tested with the same call under
/// the same rules, so a ray gets the same hit as from <see cref="RayWalk"/>, ties included.
/// Built and read between physics steps; workers only read it. Its buffers grow and are kept.
/// </summary>
internal sealed class RayGrid
{
    /// <summary>Rays that reach further than this, in metres, walk the tree.</summary>
    public const float MaxReach = 250f;

    /// <summary>Metres by which each box is widened on the grid, far more than any rounding of the cell steps.</summary>
    private const float Margin = 0.01f;

    private const float CellSize = 12f;
    private const int MaxCells = 1 << 16;

    /// <summary>A shape over more cells than this is not binned: every ray tests it.</summary>
    private const int WideCells = 64;

    /// <summary>The tree's shapes are looked over by the workers in ranges of at least this many.</summary>
    private const int ShapesPerRange = 512;

    // The gathered shapes lie in ranges of these arrays, one range for each part of the tree's
    // shapes that a worker looked over, and the ranges in order.
    private RigidBodyShape[] shapes = [];
    private TreeBox[] boxes = [];
    private int[] firstCell = [];
    private int[] lastCell = [];
    private int[] cellStart = [];
    private int[] cellItems = [];
    private int[] wide = [];
    private int[] rangeStart = [];
    private int[] rangeEnd = [];
    private int ranges;
    private int count;
    private int wideCount;
    private DynamicTree? gathering;
    private int gatherMask;
    private Vector2 gatherLow;
    private Vector2 gatherHigh;
    private Action<JitterParallel.Batch>? gatherRange;
    private float minX;
    private float minZ;
    private float cell;
    private int columns;
    private int rows;

    /// <summary>
    /// Bins the shapes of <paramref name="tree"/> that the rays of reach up to <see cref="MaxReach"/>
    /// may see (switched on, on one of their layers, near one of them). False when the grid would
    /// not pay: no such rays, or rays that see most of the world; the rays then walk the tree.
    /// With <paramref name="threaded"/> the workers share the looking over of the tree's shapes.
    /// </summary>
    public bool Build(DynamicTree tree, ReadOnlySpan<RayQuery> rays, bool threaded)
    {
        Clear();
        var mask = 0;
        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        var covered = 0;
        foreach (ref readonly var ray in rays)
        {
            if (!Covers(ray, out var unit)) continue;
            covered++;
            mask |= ray.LayerMask.Value;
            var end = ray.Origin + unit * ray.MaxDistance;
            low = Vector2.Min(low, new Vector2(MathF.Min(ray.Origin.X, end.X), MathF.Min(ray.Origin.Z, end.Z)));
            high = Vector2.Max(high, new Vector2(MathF.Max(ray.Origin.X, end.X), MathF.Max(ray.Origin.Z, end.Z)));
        }

        if (covered == 0) return false;
        low -= new Vector2(Margin);
        high += new Vector2(Margin);
        var size = high - low;
        cell = MathF.Max(CellSize, MathF.Sqrt(size.X * size.Y / MaxCells));
        columns = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        rows = Math.Max(1, (int)MathF.Ceiling(size.Y / cell));
        while ((long)columns * rows > MaxCells)
        {
            cell *= 1.25f;
            columns = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
            rows = Math.Max(1, (int)MathF.Ceiling(size.Y / cell));
        }

        minX = low.X;
        minZ = low.Y;
        Gather(tree, mask, low, high, threaded);
        // Rays that see most of the world gain little from a grid; the tree serves them as well.
        if (count > tree.Proxies.Count / 2)
        {
            Clear();
            return false;
        }

        Bin();
        return true;
    }

    /// <summary>Whether a ray of the batch is served by the grid: a valid ray of reach up to <see cref="MaxReach"/>.</summary>
    public static bool Covers(in RayQuery ray, out Vector3 unit)
    {
        var length = ray.Direction.Length();
        unit = length > 0f && float.IsFinite(length) ? ray.Direction / length : Vector3.Zero;
        return unit != Vector3.Zero && PhysicsMath.IsFinite(ray.Origin) && ray.MaxDistance > 0f && ray.MaxDistance <= MaxReach;
    }

    /// <summary>As <see cref="RayWalk.Nearest"/>, for a ray the grid <see cref="Covers"/>, built for the batch the ray is in.</summary>
    public bool Nearest(in JVector origin, in JVector direction, float maxLambda, in RayRules rules,
        out RigidBodyShape? shape, out JVector normal, out float lambda)
    {
        shape = null;
        normal = JVector.Zero;
        lambda = maxLambda;
        var o = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        var inverse = RayWalk.InverseOf(direction);
        for (var i = 0; i < wideCount; i++) Test(wide[i], origin, direction, o, inverse, rules, ref shape, ref normal, ref lambda);

        // Cell by cell along the ray over the ground, as a line is drawn on a raster.
        var x = Math.Clamp((int)((origin.X - minX) / cell), 0, columns - 1);
        var z = Math.Clamp((int)((origin.Z - minZ) / cell), 0, rows - 1);
        var stepX = direction.X > 0f ? 1 : direction.X < 0f ? -1 : 0;
        var stepZ = direction.Z > 0f ? 1 : direction.Z < 0f ? -1 : 0;
        var nextX = stepX == 0 ? float.PositiveInfinity : (minX + ((x + (stepX > 0 ? 1 : 0)) * cell) - origin.X) / direction.X;
        var nextZ = stepZ == 0 ? float.PositiveInfinity : (minZ + ((z + (stepZ > 0 ? 1 : 0)) * cell) - origin.Z) / direction.Z;
        var deltaX = stepX == 0 ? float.PositiveInfinity : cell / MathF.Abs(direction.X);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : cell / MathF.Abs(direction.Z);
        while (true)
        {
            var c = (z * columns) + x;
            for (var i = cellStart[c]; i < cellStart[c + 1]; i++) Test(cellItems[i], origin, direction, o, inverse, rules, ref shape, ref normal, ref lambda);

            // A nearer hit than the one held lies in a cell the ray enters before it.
            if (nextX <= nextZ)
            {
                if (nextX > RayWalk.Slack(lambda)) break;
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                if (nextZ > RayWalk.Slack(lambda)) break;
                z += stepZ;
                nextZ += deltaZ;
            }

            if ((uint)x >= (uint)columns || (uint)z >= (uint)rows) break;
        }

        return shape is not null;
    }

    private void Test(int item, in JVector origin, in JVector direction, Vector128<float> o, Vector128<float> inverse, in RayRules rules,
        ref RigidBodyShape? shape, ref JVector normal, ref float lambda)
    {
        if (!RayWalk.Enters(boxes[item], o, inverse, lambda, out _)) return;
        RayWalk.Consider(shapes[item], origin, direction, rules, ref shape, ref normal, ref lambda);
    }

    /// <summary>The shapes on the rays' layers whose boxes in the tree reach over the rays' ground.</summary>
    private void Gather(DynamicTree tree, int mask, Vector2 low, Vector2 high, bool threaded)
    {
        var total = tree.Proxies.Count;
        if (shapes.Length < total)
        {
            var room = Math.Max(total, shapes.Length * 2);
            Array.Resize(ref shapes, room);
            Array.Resize(ref boxes, room);
            Array.Resize(ref firstCell, room);
            Array.Resize(ref lastCell, room);
        }

        var batches = threaded ? WorkerPool.Batches(total, ShapesPerRange) : 1;
        if (rangeStart.Length < batches)
        {
            rangeStart = new int[batches];
            rangeEnd = new int[batches];
        }

        (gathering, gatherMask, gatherLow, gatherHigh, ranges) = (tree, mask, low, high, 0);
        if (batches > 1) WorkerPool.For(total, batches, gatherRange ??= GatherRange);
        else GatherRange(new JitterParallel.Batch(0, total));
        gathering = null;

        // The workers finish in any order; the ranges go back into the tree's.
        for (var k = 1; k < ranges; k++)
        {
            var (start, end) = (rangeStart[k], rangeEnd[k]);
            var j = k - 1;
            for (; j >= 0 && rangeStart[j] > start; j--) (rangeStart[j + 1], rangeEnd[j + 1]) = (rangeStart[j], rangeEnd[j]);
            (rangeStart[j + 1], rangeEnd[j + 1]) = (start, end);
        }

        for (var k = 0; k < ranges; k++) count += rangeEnd[k] - rangeStart[k];
    }

    private void GatherRange(JitterParallel.Batch batch)
    {
        var proxies = gathering!.Proxies;
        var nodes = gathering.Nodes;
        var (mask, low, high) = (gatherMask, gatherLow, gatherHigh);
        var n = batch.Start;
        for (var i = batch.Start; i < batch.End; i++)
        {
            var proxy = proxies[i];
            if (proxy is not RigidBodyShape shape || shape is not IColliderShape collider) continue;
            var runtime = collider.Runtime;
            if (!runtime.Live || (mask != -1 && (mask & (1 << runtime.SceneObject.Layer)) == 0)) continue;
            ref readonly var box = ref nodes[proxy.NodePtr].ExpandedBox;
            if (box.Max.X < low.X || box.Min.X > high.X || box.Max.Z < low.Y || box.Min.Z > high.Y) continue;
            shapes[n] = shape;
            boxes[n] = box;
            n++;
        }

        var k = Interlocked.Increment(ref ranges) - 1;
        rangeStart[k] = batch.Start;
        rangeEnd[k] = n;
    }

    /// <summary>Counts each cell's shapes, then writes them cell after cell into one array.</summary>
    private void Bin()
    {
        var cells = columns * rows;
        // Room for the most cells at once: a grid that grew with the rays' ground would grow in play.
        if (cellStart.Length == 0) cellStart = new int[MaxCells + 1];
        if (wide.Length < shapes.Length) wide = new int[shapes.Length];
        Array.Clear(cellStart, 0, cells + 1);
        var items = 0;
        for (var k = 0; k < ranges; k++)
        {
            for (var i = rangeStart[k]; i < rangeEnd[k]; i++) items += Place(i);
        }

        for (var c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        if (cellItems.Length < items) cellItems = new int[Math.Max(items, cellItems.Length * 2)];

        // Each cell fills from its start; the starts move on as they fill, and move back after.
        for (var k = 0; k < ranges; k++)
        {
            for (var i = rangeStart[k]; i < rangeEnd[k]; i++) Fill(i);
        }

        for (var c = cells; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    /// <summary>Finds the cells a gathered shape covers and counts it in each; returns how many, 0 for a wide shape.</summary>
    private int Place(int i)
    {
        ref readonly var box = ref boxes[i];
        var x0 = Column(box.Min.X - Margin);
        var x1 = Column(box.Max.X + Margin);
        var z0 = Row(box.Min.Z - Margin);
        var z1 = Row(box.Max.Z + Margin);
        if ((x1 - x0 + 1) * (z1 - z0 + 1) > WideCells)
        {
            wide[wideCount++] = i;
            firstCell[i] = -1;
            return 0;
        }

        firstCell[i] = (z0 * columns) + x0;
        lastCell[i] = (z1 * columns) + x1;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++) cellStart[(z * columns) + x + 1]++;
        }

        return (x1 - x0 + 1) * (z1 - z0 + 1);
    }

    /// <summary>Writes a gathered shape into each of its cells.</summary>
    private void Fill(int i)
    {
        if (firstCell[i] < 0) return;
        var (x0, z0) = (firstCell[i] % columns, firstCell[i] / columns);
        var (x1, z1) = (lastCell[i] % columns, lastCell[i] / columns);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++) cellItems[cellStart[(z * columns) + x]++] = i;
        }
    }

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - minX) / cell), 0, columns - 1);

    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - minZ) / cell), 0, rows - 1);

    /// <summary>Lets go of the shapes, so a removed one is not kept alive by the grid.</summary>
    public void Clear()
    {
        for (var k = 0; k < ranges; k++) Array.Clear(shapes, rangeStart[k], rangeEnd[k] - rangeStart[k]);
        ranges = 0;
        count = 0;
        wideCount = 0;
    }
}
