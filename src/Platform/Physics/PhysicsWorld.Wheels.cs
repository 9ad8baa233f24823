namespace Avenida.Platform.Physics;

// The wheel phase of a world step: serial preparation, the vehicles (in parallel when there are
// many; each touches only itself), then the tyres' push on the bodies under them, in list order.
public sealed partial class PhysicsWorld
{
    private const int ParallelFromVehicles = 32;
    private readonly List<BodyRuntime> runningVehicles = [];
    private Action<int>? solveBatch;
    private ParallelOptions? parallelOptions;
    private float wheelStep;
    private int batchSize;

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
        if (multiThread && ThreadCount > 1 && count >= ParallelFromVehicles)
        {
            var batches = Math.Min(count, ThreadCount * 4);
            batchSize = (count + batches - 1) / batches;
            solveBatch ??= SolveBatch;
            if (parallelOptions?.MaxDegreeOfParallelism != ThreadCount) parallelOptions = new ParallelOptions { MaxDegreeOfParallelism = ThreadCount };
            Parallel.For(0, batches, parallelOptions, solveBatch);
        }
        else
        {
            foreach (var vehicle in runningVehicles) VehicleSolver.Solve(this, vehicle, h, gravity);
        }

        foreach (var vehicle in runningVehicles) VehicleSolver.ApplyReactions(vehicle);
    }

    private void SolveBatch(int batch)
    {
        var end = Math.Min(runningVehicles.Count, (batch + 1) * batchSize);
        for (var i = batch * batchSize; i < end; i++) VehicleSolver.Solve(this, runningVehicles[i], wheelStep, gravity);
    }
}
