using System.Diagnostics;
using System.Numerics;
using Avenida.Platform.Core;
using Jitter2;
using Jitter2.Dynamics;
using JitterParallel = Jitter2.Parallelization.Parallel;

namespace Avenida.Platform.Physics;

/// <summary>
/// The game's physics on Jitter2. The loop calls <see cref="Step"/> once per fixed step, after the
/// <c>FixedUpdate</c>s: the wheels run, then the rigid-body world, then the trigger reports.
/// Jitter is stepped at most 1/60 s at a time, so the 0.02 s step runs as two world steps.
/// Half of gravity goes through Jitter and half is added before each world step (see
/// <c>ApplyGameForces</c>), which removes the one-step lag of Jitter's force integration.
/// Ray casts may be made between steps from any thread.
/// </summary>
public sealed partial class PhysicsWorld(Game game) : IDisposable
{
    /// <summary>The longest single Jitter step, in seconds; longer physics steps are split.</summary>
    public const float MaxWorldStep = 1f / 60f;

    /// <summary>Bodies a worker looks over at a time for a moved transform.</summary>
    private const int BodiesPerBatch = 128;

    private readonly List<BodyRuntime> bodies = [];
    private readonly List<ColliderRuntime> statics = [];
    private readonly int ownerThread = Environment.CurrentManagedThreadId;
    private World? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private double lastStepTime;

    // Which bodies' transforms moved, as the workers found; only read and cleared on the game's thread.
    private bool[] movedBodies = [];
    private Action<JitterParallel.Batch>? findMovedBatch;

    /// <summary>Gravity in metres per second squared; Y is up.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null) world.Gravity = (value * 0.5f).ToJitter();
        }
    }

    /// <summary>
    /// Use Jitter's worker threads for the world and the wheels once the world holds
    /// <see cref="MultiThreadingFromBodies"/> bodies or more. Jitter's pool is shared by the
    /// process (its size is <c>Jitter2.Parallelization.ThreadPool.Instance</c>'s), so threaded
    /// steps of several games take turns.
    /// </summary>
    public bool MultiThreaded { get; set; } = true;

    /// <summary>Below this many bodies a step runs on the calling thread, where threads would cost more than they save.</summary>
    public int MultiThreadingFromBodies { get; set; } = 48;

    /// <summary>Physics steps with a world so far; the wheels read their settings once per step.</summary>
    public int StepCount { get; private set; }

    /// <summary>Wall-clock seconds the steps with a world took so far, wheels and trigger reports included; the window benchmark reads it.</summary>
    public double StepSeconds { get; private set; }

    /// <summary>Bodies in the world (dynamic and kinematic; static colliders not counted).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Advances the world by <paramref name="deltaTime"/> seconds: wheels, the rigid bodies, then the trigger reports.</summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        if (world is null)
        {
            ReportTriggers();
            return;
        }

        var started = Stopwatch.GetTimestamp();
        Resolve();
        FollowMovedTransforms();
        StepCount++;
        lastStepTime = game.Time.GameTimeExact;

        var steps = Math.Max(1, (int)MathF.Ceiling(deltaTime / MaxWorldStep - 1e-3f));
        var h = deltaTime / steps;
        var multiThread = MultiThreaded && bodies.Count >= MultiThreadingFromBodies;
        for (var i = 0; i < steps; i++)
        {
            RenewPairBudget();
            RunWheels(h, multiThread);
            ApplyGameForces(h, first: i == 0, multiThread);
            if (multiThread)
            {
                lock (WorkerPool.Lock)
                {
                    world.Step(h, multiThread: true);
                    WorkerPool.Park();
                }
            }
            else
            {
                world.Step(h, multiThread: false);
            }
        }

        foreach (var body in bodies) body.ClearInput();
        StorePoses();
        ReportTriggers();
        StepSeconds += Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    public void Dispose()
    {
        world?.Dispose();
        world = null;
    }

    private World EnsureWorld()
    {
        if (world is not null) return world;
        // Jitter's regular solver takes the contacts in the order its broad phase found the pairs,
        // which follows a hash set that the runtime seeds afresh in every process (and, threaded,
        // the workers' timing): one seed gave another game from run to run after a minute or two.
        // The deterministic solver sorts them first, so one seed is one game on any thread count.
        world = new World { Gravity = (gravity * 0.5f).ToJitter(), SolveMode = SolveMode.Deterministic };
        var filter = new ContactFilter(this);
        world.NarrowPhaseFilter = filter;
        world.BroadPhaseFilter = filter;
        return world;
    }

    private bool OnOwnerThread => Environment.CurrentManagedThreadId == ownerThread;

    /// <summary>After the world steps: the new poses, written to the transforms of bodies that are not blended.</summary>
    private void StorePoses()
    {
        foreach (var body in bodies)
        {
            var jb = body.Body!;
            if (!PhysicsMath.IsFinite(jb.Position.ToNumerics()) || !PhysicsMath.IsFinite(jb.Orientation.ToNumerics())
                || !PhysicsMath.IsFinite(jb.Velocity.ToNumerics()) || !PhysicsMath.IsFinite(jb.AngularVelocity.ToNumerics()))
            {
                Freeze(body);
                continue;
            }

            if (!jb.IsActive)
            {
                // Jitter puts a body to sleep at the start of a step, keeping whatever velocity the
                // wheels had just given it; a sleeping body stands still.
                ref var data = ref jb.Data;
                data.Velocity = default;
                data.AngularVelocity = default;
            }

            var rotation = jb.Orientation.ToNumerics();
            var position = jb.Position.ToNumerics() - Vector3.Transform(body.CenterOfMass, rotation);
            body.PreviousPosition = body.CurrentPosition;
            body.PreviousRotation = body.CurrentRotation;
            body.CurrentPosition = position;
            body.CurrentRotation = rotation;
            if (!body.Owner.Interpolate) WriteTransform(body, position, rotation);
        }
    }

    /// <summary>
    /// A body whose numbers went past what a float holds (pushed by forces no game should give)
    /// goes back to its last good pose and stops there, so it spreads no NaN to what it touches.
    /// </summary>
    private void Freeze(BodyRuntime body)
    {
        var jb = body.Body!;
        ref var data = ref jb.Data;
        data.Velocity = default;
        data.AngularVelocity = default;
        jb.Position = (body.CurrentPosition + Vector3.Transform(body.CenterOfMass, body.CurrentRotation)).ToJitter();
        jb.Orientation = body.CurrentRotation.ToJitter();
        jb.MotionType = MotionType.Static;
        if (body.Frozen) return;
        body.Frozen = true;
        game.Log.Error($"The body '{body.Owner.SceneObject.Path}' was pushed past the numbers the physics can hold; it is frozen where it last was.");
    }

    private static void WriteTransform(BodyRuntime body, Vector3 position, Quaternion rotation)
    {
        var t = body.Owner.Transform;
        if (t.Version == body.WrittenVersion && body.WrittenPosition == position && body.WrittenRotation == rotation) return;
        t.Position = position;
        t.Rotation = rotation;
        body.WrittenPosition = position;
        body.WrittenRotation = rotation;
        body.WrittenVersion = t.Version;
    }

    /// <summary>
    /// Bodies and static colliders whose transforms the game moved since the physics last placed
    /// them. With the physics multi-threaded the workers look the bodies over, which is most of the
    /// cost (three objects apart in memory for each), and the few found are placed in list order.
    /// </summary>
    private void FollowMovedTransforms()
    {
        var count = bodies.Count;
        if (MultiThreaded && count >= MultiThreadingFromBodies && WorkerPool.ThreadCount > 1 && !WorkerPool.InPoolWork)
        {
            if (movedBodies.Length < count) movedBodies = new bool[Math.Max(count, movedBodies.Length * 2)];
            WorkerPool.For(count, WorkerPool.Batches(count, BodiesPerBatch), findMovedBatch ??= FindMovedBatch);
            for (var i = 0; i < count; i++)
            {
                if (!movedBodies[i]) continue;
                movedBodies[i] = false;
                PlaceBody(bodies[i]);
            }
        }
        else
        {
            foreach (var body in bodies)
            {
                if (body.Owner.Transform.Version != body.WrittenVersion) PlaceBody(body);
            }
        }

        if (!StaticsMayHaveMoved()) return;
        for (var i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            var t = r.Transform;
            if (t.Version == r.TransformVersion) continue;
            if (Abs(t.LossyScale) != r.Scale)
            {
                if (r.Live) WakeRestingOn(r);
                Detach(r);
                Attach(r, null);
                i--;
                continue;
            }

            PlaceStatic(r);
        }

        NoteStaticRoots();
    }

    private void FindMovedBatch(JitterParallel.Batch batch)
    {
        for (var i = batch.Start; i < batch.End; i++) movedBodies[i] = bodies[i].Owner.Transform.Version != bodies[i].WrittenVersion;
    }

    /// <summary>Puts the Jitter body where the transform is (a teleport: the blend starts afresh).</summary>
    private static void PlaceBody(BodyRuntime body)
    {
        var t = body.Owner.Transform;
        var rotation = t.Rotation;
        var position = t.Position;
        var jb = body.Body!;
        jb.Position = (position + Vector3.Transform(body.CenterOfMass, rotation)).ToJitter();
        jb.Orientation = rotation.ToJitter();
        body.PreviousPosition = body.CurrentPosition = position;
        body.PreviousRotation = body.CurrentRotation = rotation;
        body.WrittenPosition = position;
        body.WrittenRotation = rotation;
        body.WrittenVersion = t.Version;
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
