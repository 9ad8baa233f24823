using JitterParallel = Jitter2.Parallelization.Parallel;

namespace Avenida.Platform.Physics;

// Batched ray casts: many rays in one call, spread over Jitter's workers the way the wheels are.
// Workers read only Jitter's tree, which holds the poses of the last step; the structural update
// runs on the game's thread first, so a worker never reaches a transform or a component's state.
public sealed partial class PhysicsWorld
{
    /// <summary>Fewer rays than this are cast on the calling thread: waking the workers would cost more than it saves.</summary>
    public const int ParallelFromRays = 256;

    /// <summary>From this many rays a batch bins what its rays can see on a grid first (see <see cref="RayGrid"/>).</summary>
    private const int GridFromRays = 256;

    /// <summary>
    /// Nor with fewer rays than one for this many shapes in the world: the grid's build looks over
    /// every shape. On one thread, the City's 220 sensor rays among 6,100 shapes took 145 µs with
    /// a grid and 85 without; the TrafficDemo's 5,000 among 8,600, 1.1 ms with and 5.5 without.
    /// </summary>
    private const int ShapesPerGridRay = 12;

    private const int RaysPerBatch = 64;
    private readonly RayGrid rayGrid = new();
    private RayGrid? batchGrid;
    private RayQuery[] batchRays = [];
    private RaycastHit[] batchHits = [];

    // What the workers cast from and write to: the world's own buffers, or a caller's arrays.
    private RayQuery[] castRays = [];
    private RaycastHit[] castHits = [];
    private int batchCount;
    private Action<JitterParallel.Batch>? castBatch;

    /// <summary>
    /// Casts every ray of <paramref name="rays"/> and writes its nearest hit to <paramref name="hits"/>
    /// at the same index, or the empty hit (<see cref="RaycastHit.IsHit"/> false) where it meets
    /// nothing; returns how many rays hit. The rules are those of
    /// <see cref="Raycast(System.Numerics.Vector3, System.Numerics.Vector3, float, Core.LayerMask, out RaycastHit)"/>
    /// (the mask, trigger volumes hit, switched-off colliders and a collider the ray starts inside
    /// passed over), and each hit is exactly the one that call gives. With
    /// <see cref="MultiThreaded"/> on and <see cref="ParallelFromRays"/> rays or more, Jitter's worker
    /// threads share the rays; the results do not depend on how many threads there are. Allocates
    /// nothing once its buffers have grown to the largest batch. Call it on the game's thread,
    /// between physics steps (a system's <see cref="Core.SystemPoint"/>, or any hook).
    /// </summary>
    public int RaycastBatch(ReadOnlySpan<RayQuery> rays, Span<RaycastHit> hits)
    {
        if (hits.Length < rays.Length) throw new ArgumentException($"There are {rays.Length} rays but room for {hits.Length} hits.", nameof(hits));
        return Batch(rays, hits, null, null);
    }

    /// <summary>
    /// As <see cref="RaycastBatch(ReadOnlySpan{RayQuery}, Span{RaycastHit})"/> for the first
    /// <paramref name="count"/> rays of <paramref name="rays"/>, with the hits written to the same
    /// indexes of <paramref name="hits"/>. The workers read and write the two arrays themselves, with
    /// no copy through the world's own buffers: the way for a system that keeps its rays in arrays
    /// (the hits keep their colliders until the caller clears them).
    /// </summary>
    public int RaycastBatch(RayQuery[] rays, RaycastHit[] hits, int count)
    {
        ArgumentNullException.ThrowIfNull(rays);
        ArgumentNullException.ThrowIfNull(hits);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > rays.Length || count > hits.Length) throw new ArgumentException($"{count} rays asked for, but there are {rays.Length} rays and room for {hits.Length} hits.", nameof(count));
        return Batch(rays.AsSpan(0, count), hits.AsSpan(0, count), rays, hits);
    }

    /// <summary>The batch itself; <paramref name="rayArray"/> and <paramref name="hitArray"/>, when given, hold the spans from their start and the workers use them in place.</summary>
    private int Batch(ReadOnlySpan<RayQuery> rays, Span<RaycastHit> hits, RayQuery[]? rayArray, RaycastHit[]? hitArray)
    {
        if (!OnOwnerThread) throw new InvalidOperationException("A batched ray cast runs on the game's thread; it spreads the rays over the workers itself.");
        var count = rays.Length;
        if (world is null)
        {
            hits[..count].Clear();
            return 0;
        }

        // No rays, no query: bodies added this frame join the world at the step, as they would
        // if the same rays were cast one by one. Joined here a frame early, a freshly spawned van
        // came out of its first step a last bit apart, and from there the traffic went its own way.
        if (count == 0) return 0;
        Resolve();
        var threaded = MultiThreaded && count >= ParallelFromRays && WorkerPool.ThreadCount > 1 && !WorkerPool.InPoolWork;
        var gridded = count >= GridFromRays && (long)count * ShapesPerGridRay >= world.DynamicTree.Proxies.Count;
        var grid = gridded && rayGrid.Build(world.DynamicTree, rays, threaded) ? rayGrid : null;
        var found = 0;
        if (threaded && rayArray is not null && hitArray is not null)
        {
            (castRays, castHits, batchCount, batchGrid) = (rayArray, hitArray, count, grid);
            castBatch ??= CastBatch;
            WorkerPool.For(count, WorkerPool.Batches(count, RaysPerBatch), castBatch);
            (castRays, castHits, batchGrid) = (batchRays, batchHits, null);
            for (var i = 0; i < count; i++) found += hits[i].IsHit ? 1 : 0;
        }
        else if (threaded)
        {
            // Workers cannot see the caller's spans: the rays go through buffers the world keeps.
            if (batchRays.Length < count)
            {
                batchRays = new RayQuery[count];
                batchHits = new RaycastHit[count];
            }

            rays.CopyTo(batchRays);
            (castRays, castHits, batchCount, batchGrid) = (batchRays, batchHits, count, grid);
            castBatch ??= CastBatch;
            WorkerPool.For(count, WorkerPool.Batches(count, RaysPerBatch), castBatch);
            batchGrid = null;
            var results = batchHits.AsSpan(0, count);
            results.CopyTo(hits);
            // Let go of the colliders, so a removed one is not kept alive by the buffer.
            results.Clear();
            for (var i = 0; i < count; i++) found += hits[i].IsHit ? 1 : 0;
        }
        else
        {
            for (var i = 0; i < count; i++) found += Cast(world, grid, rays[i], out hits[i]) ? 1 : 0;
        }

        grid?.Clear();

        if (RecordRays)
        {
            for (var i = 0; i < count; i++) RecordRay(rays[i].Origin, rays[i].Direction, rays[i].MaxDistance, hits[i].IsHit ? hits[i].Point : null);
        }

        return found;
    }

    private void CastBatch(JitterParallel.Batch batch)
    {
        var w = world!;
        var rays = castRays;
        var hits = castHits;
        var grid = batchGrid;
        for (var i = batch.Start; i < batch.End && i < batchCount; i++) Cast(w, grid, rays[i], out hits[i]);
    }
}
