using System.Numerics;
using Jitter2.Dynamics;
using JitterParallel = Jitter2.Parallelization.Parallel;

namespace Avenida.Platform.Physics;

// The game's forces become velocity changes before each world step: continuous ones a share per
// step, instant ones once. A push wakes a sleeping body, which changes Jitter's lists, so on many
// threads the game's thread first notes, body by body in list order, which bodies were awake and
// wakes the pushed ones, exactly as the one-thread walk does it; the workers then share the
// bodies, each of which changes only its own velocities and damping.
public sealed partial class PhysicsWorld
{
    /// <summary>Bodies a worker takes at a time.</summary>
    private const int ForcesPerBatch = 128;

    // Whether each body was awake before this world step's pushes woke it, noted on the game's thread.
    private bool[] awakeBeforePush = [];
    private float forcesStep;
    private bool forcesFirst;
    private Action<JitterParallel.Batch>? forcesBatch;

    private void ApplyGameForces(float h, bool first, bool multiThread)
    {
        var count = bodies.Count;
        if (!multiThread || WorkerPool.ThreadCount <= 1 || WorkerPool.InPoolWork)
        {
            foreach (var body in bodies) ApplyGameForces(body, h, first, awakeBefore: null);
            return;
        }

        if (awakeBeforePush.Length < count) awakeBeforePush = new bool[Math.Max(count, awakeBeforePush.Length * 2)];
        for (var i = 0; i < count; i++)
        {
            var body = bodies[i];
            var jb = body.Body!;
            var awake = jb.IsActive;
            awakeBeforePush[i] = awake;
            if (body.HasInput && !awake && jb.MotionType == MotionType.Dynamic) jb.SetActivationState(true);
        }

        forcesStep = h;
        forcesFirst = first;
        WorkerPool.For(count, WorkerPool.Batches(count, ForcesPerBatch), forcesBatch ??= ForcesBatch);
    }

    private void ForcesBatch(JitterParallel.Batch batch)
    {
        for (var i = batch.Start; i < batch.End; i++) ApplyGameForces(bodies[i], forcesStep, forcesFirst, awakeBeforePush[i]);
    }

    /// <summary>
    /// One body's damping, its share of gravity while it is awake, and the game's pushes, which wake
    /// it; <paramref name="awakeBefore"/> says whether it was awake when the game's thread already
    /// woke it, or is null when it is woken here.
    /// </summary>
    private void ApplyGameForces(BodyRuntime body, float h, bool first, bool? awakeBefore)
    {
        var jb = body.Body!;
        var owner = body.Owner;
        var linear = Math.Clamp(owner.Drag * h, 0f, 1f);
        var angular = Math.Clamp(owner.AngularDrag * h, 0f, 1f);
        if (linear != body.AppliedLinearDamping || angular != body.AppliedAngularDamping)
        {
            jb.Damping = (linear, angular);
            body.AppliedLinearDamping = linear;
            body.AppliedAngularDamping = angular;
        }

        if (jb.MotionType != MotionType.Dynamic) return;
        if (owner.UseGravity && (awakeBefore ?? jb.IsActive))
        {
            // Jitter's share of gravity reaches the velocity one step late; this share acts at once.
            // Together they integrate a fall exactly, and a resting contact still cancels both.
            jb.Data.Velocity += (gravity * (0.5f * h)).ToJitter();
        }

        if (!body.HasInput) return;
        if (!jb.IsActive) jb.SetActivationState(true);
        var linearImpulse = body.Force * h + (first ? body.Impulse : Vector3.Zero);
        var angularImpulse = body.Torque * h + (first ? body.AngularImpulse : Vector3.Zero);
        var invInertia = PhysicsMath.WorldInverseInertia(jb.InverseInertia, jb.Orientation);
        var dv = linearImpulse / owner.Mass;
        var dw = PhysicsMath.Multiply(invInertia, angularImpulse) + body.AngularAcceleration * h + (first ? body.AngularVelocityChange : Vector3.Zero);
        jb.Velocity = (jb.Velocity.ToNumerics() + dv).ToJitter();
        jb.AngularVelocity = (jb.AngularVelocity.ToNumerics() + dw).ToJitter();
    }
}
