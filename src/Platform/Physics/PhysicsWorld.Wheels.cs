using JitterParallel = Jitter2.Parallelization.Parallel;

namespace Avenida.Platform.Physics;

// The wheel phase of a world step: serial preparation, the vehicles (in parallel when there are
// many; each touches only itself), then the tyres' push on the bodies under them, in list order.
public sealed partial class PhysicsWorld
{
    private const int ParallelFromVehicles = 32;
    private const int VehiclesPerBatch = 16;
    private readonly List<BodyRuntime> runningVehicles = [];
    private Action<JitterParallel.Batch>? solveBatch;
    private float wheelStep;

    private void RunWheels(float h, bool multiThread)
    {
        if (vehicles.Count == 0) return;
        runningVehicles.Clear();
        foreach (var vehicle in vehicles)
        {
            VehicleSolver.Prepare(vehicle);
            if (vehicle.WheelsActive) runningVehicles.Add(vehicle);
        }

        wheelStep = h;
        var count = runningVehicles.Count;
        if (multiThread && count >= ParallelFromVehicles)
        {
            // Jitter's own workers run the vehicles: they are awake from the world step and do not
            // compete with a second pool.
            solveBatch ??= SolveBatch;
            // Small batches: a worker the system holds back then delays the step by a few vehicles only.
            var batches = Math.Min(count, Math.Max(WorkerPool.ThreadCount * 4, count / VehiclesPerBatch));
            WorkerPool.For(count, batches, solveBatch);
        }
        else
        {
            foreach (var vehicle in runningVehicles) VehicleSolver.Solve(this, vehicle, h, gravity);
        }

        foreach (var vehicle in runningVehicles)
        {
            if (vehicle.PushesGround) VehicleSolver.ApplyReactions(vehicle);
        }
    }

    private void SolveBatch(JitterParallel.Batch batch)
    {
        for (var i = batch.Start; i < batch.End; i++) VehicleSolver.Solve(this, runningVehicles[i], wheelStep, gravity);
    }
}
