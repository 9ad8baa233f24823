using System.Numerics;
using JitterParallel = Jitter2.Parallelization.Parallel;

namespace Avenida.Platform.Physics;

// The drawn poses: after the frame's fixed steps, each interpolating body's transform takes the
// blend of its last two stepped poses. The traffic's drive and sensors read every vehicle's pose
// each frame, so each is written, not left for a reader to ask for. Writing a root object's pose
// touches its own hierarchy only, so with the physics multi-threaded and every interpolating body
// at the root of its own, the workers share the bodies. Once any of them hangs under another
// object, all are written on the calling thread in list order, as one thread always did: such a
// pose is kept relative to what it hangs under, which may be another body being written.
public sealed partial class PhysicsWorld
{
    /// <summary>Bodies a worker takes at a time: writing a pose costs about a third of a microsecond.</summary>
    private const int PosesPerBatch = 64;

    private float drawnAlpha;
    private Action<JitterParallel.Batch>? drawPosesBatch;

    /// <summary>Writes the blended pose of every interpolating body to its transform; the loop calls it each frame after the fixed steps.</summary>
    internal void UpdateDrawnPoses()
    {
        if (world is null) return;
        var fixedDelta = game.Time.FixedDeltaTime;
        drawnAlpha = fixedDelta > 0f ? (float)Math.Clamp((game.Time.GameTimeExact - lastStepTime) / fixedDelta, 0.0, 1.0) : 1f;
        var count = bodies.Count;
        if (MultiThreaded && count >= MultiThreadingFromBodies && WorkerPool.ThreadCount > 1 && !WorkerPool.InPoolWork && DrawnBodiesAreRoots())
        {
            WorkerPool.For(count, WorkerPool.Batches(count, PosesPerBatch), drawPosesBatch ??= DrawPosesBatch);
        }
        else
        {
            DrawPoses(0, count);
        }
    }

    private void DrawPosesBatch(JitterParallel.Batch batch) => DrawPoses(batch.Start, batch.End);

    private void DrawPoses(int start, int end)
    {
        var alpha = drawnAlpha;
        for (var i = start; i < end; i++)
        {
            var body = bodies[i];
            if (!body.Owner.Interpolate || body.Body is null) continue;
            var position = Vector3.Lerp(body.PreviousPosition, body.CurrentPosition, alpha);
            var rotation = Quaternion.Slerp(body.PreviousRotation, body.CurrentRotation, alpha);
            WriteTransform(body, position, rotation);
        }
    }

    private bool DrawnBodiesAreRoots()
    {
        foreach (var body in bodies)
        {
            if (body.Owner.Interpolate && body.Body is not null && body.Owner.Transform.Parent is not null) return false;
        }

        return true;
    }
}
