using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Traffic;

using Game = Avenida.Platform.Core.Game;

/// <summary>
/// The driving of every traffic vehicle of a game, walked as flat arrays instead of one hook a
/// vehicle: each physics step the speed measure (and a motorcycle's stabilizer), and each frame,
/// before the frame's updates and after the path queries, the steering, the wheel models and the
/// drive. The wheels of all vehicles sit in one array, each vehicle's in a run of it, with what
/// the driver does with each, taken from the vehicle's wheel list when it starts. A vehicle whose
/// drive throws is switched off and said once; the others drive on.
/// <para>
/// What runs where: the physics step's part runs on the main thread (the stabilizer's spin can
/// wake a body, which touches the world's lists). Each frame, from <see cref="ParallelFrom"/>
/// vehicles with the physics multi-threaded, the main thread first reads who drives and the point
/// each steers at (a point or a followed object is anyone's to read, and a transform works out its
/// world pose lazily, on first read); then the steering, wheel models and drive of each vehicle run
/// on the physics' workers, since they touch only that vehicle's own transforms, wheels and body;
/// last, in vehicle order, the main thread switches off and logs the vehicles that threw. A vehicle
/// whose wheels or wheel models hang outside its own hierarchy (as it joins) drives on the main
/// thread. A smaller traffic drives on the main thread in one pass. Each vehicle does the same float
/// operations in the same order either way, so the traffic comes out the same on any number of threads.
/// </para>
/// </summary>
public sealed partial class TrafficDrive : ISimulationSystem
{
    // A vehicle's drive is about a microsecond: a batch of 16 is long enough to be worth handing
    // over, and a thousand vehicles still make a few batches a thread, so a late worker delays little.
    private const int VehiclesPerBatch = 16;

    private readonly Game game;
    private readonly SpreadWork driveRange;
    private AICarController[] cars = new AICarController[16];
    private int[] firstWheel = new int[16];
    private int[] wheelCount = new int[16];
    private bool[] ownWheels = new bool[16];
    private DriveWheel[] wheels = new DriveWheel[64];
    private int count;
    private int wheelTotal;

    // This frame's work, one entry a vehicle, filled on the main thread before the workers start.
    private Turn[] turns = new Turn[16];
    private Vector3[] targets = new Vector3[16];
    private Exception?[] failures = new Exception?[16];
    private float frameTime;

    private TrafficDrive(Game game)
    {
        this.game = game;
        driveRange = DriveRange;
    }

    /// <summary>Vehicles that drive through this system.</summary>
    public int Count => count;

    /// <summary>
    /// Vehicles from which the frame's drive is spread over the physics' workers (with the physics
    /// multi-threaded); fewer drive on the main thread, where waking the workers would cost more
    /// than it saves. The traffic comes out the same either way.
    /// </summary>
    public int ParallelFrom { get; set; } = 256;

    /// <summary>The vehicles that drive through this system, in the order they started.</summary>
    internal ReadOnlySpan<AICarController> Vehicles => cars.AsSpan(0, count);

    /// <summary>The game's drive system, or null before the first vehicle has started.</summary>
    public static TrafficDrive? Find(Game game) => game.Systems.Find<TrafficDrive>();

    /// <summary>The game's drive system; a game built without the game's catalog (a test's code scenes) registers it as declared when the first vehicle asks.</summary>
    public static TrafficDrive Of(Game game) =>
        game.Systems.Find<TrafficDrive>() ?? (TrafficDrive)game.Systems.Register(GameSystems.Drive);

    internal static TrafficDrive Create(Game game) => new(game);

    /// <summary>Adds a started vehicle after the others, with its wheels as its list holds them now.</summary>
    public void Join(AICarController car)
    {
        if (Array.IndexOf(cars, car, 0, count) >= 0) return;
        if (count == cars.Length)
        {
            Array.Resize(ref cars, count * 2);
            Array.Resize(ref firstWheel, count * 2);
            Array.Resize(ref wheelCount, count * 2);
            Array.Resize(ref ownWheels, count * 2);
            Array.Resize(ref turns, count * 2);
            Array.Resize(ref targets, count * 2);
            Array.Resize(ref failures, count * 2);
        }

        var list = car.wheels;
        if (wheelTotal + list.Count > wheels.Length) Array.Resize(ref wheels, Math.Max(wheels.Length * 2, wheelTotal + list.Count));
        cars[count] = car;
        firstWheel[count] = wheelTotal;
        wheelCount[count] = list.Count;
        var own = true;
        foreach (var w in list)
        {
            wheels[wheelTotal++] = new DriveWheel(w.WCollider!, w.WheelMesh, w.Motor, w.Steer, w.Brake);
            own &= Inside(w.WCollider, car.Transform) && (w.WheelMesh is null || Under(w.WheelMesh, car.Transform));
        }

        ownWheels[count] = own;
        count++;
    }

    /// <summary>Takes a vehicle out; the others keep their order.</summary>
    public void Leave(AICarController car)
    {
        var index = Array.IndexOf(cars, car, 0, count);
        if (index < 0) return;
        var first = firstWheel[index];
        var n = wheelCount[index];
        Array.Copy(wheels, first + n, wheels, first, wheelTotal - first - n);
        wheelTotal -= n;
        Array.Clear(wheels, wheelTotal, n);
        for (var i = index; i < count - 1; i++)
        {
            cars[i] = cars[i + 1];
            firstWheel[i] = firstWheel[i + 1] - n;
            wheelCount[i] = wheelCount[i + 1];
            ownWheels[i] = ownWheels[i + 1];
        }

        cars[--count] = null!;
    }

    public void Run(SystemPoint point)
    {
        if (point == SystemPoint.FixedStep) Measure();
        else Drive(game.Time.DeltaTime);
    }

    /// <summary>Each physics step: the speed in km/h, and a motorcycle's stabilizer after it.</summary>
    private void Measure()
    {
        for (var i = 0; i < count; i++)
        {
            var car = cars[i];
            if (!car.Drives) continue;
            try
            {
                var body = car.rigidbody!;
                car.Speed = (int)(body.Velocity.Length() * 3.6f);
                if (car.vehicleType == AICarController.VehicleType.Motorcycle) Stabilize(car, body, i);
            }
            catch (Exception e)
            {
                SwitchOff(car, "its physics step", e);
            }
        }
    }

    /// <summary>
    /// Each frame: steering, then the wheel models, then the drive, each vehicle on its own; from
    /// <see cref="ParallelFrom"/> vehicles on the workers, after the main thread has read every target.
    /// </summary>
    private void Drive(float dt)
    {
        frameTime = dt;
        var spread = count >= ParallelFrom && game.Physics.MultiThreaded && WorkerPool.ThreadCount > 1;
        for (var i = 0; i < count; i++)
        {
            turns[i] = Turn.Done;
            var car = cars[i];
            if (!car.Drives) continue;
            try
            {
                turns[i] = Target(car, out targets[i]) ? Turn.Steer : Turn.Hold;
                if (spread && ownWheels[i])
                {
                    // Its parents are brought up to date here, so that on the workers they are only read.
                    _ = car.Transform.Parent?.Position;
                }
                else
                {
                    DriveOne(i);
                    turns[i] = Turn.Done;
                }
            }
            catch (Exception e)
            {
                turns[i] = Turn.Done;
                failures[i] = e;
            }
        }

        if (spread) game.Systems.Spread(count, driveRange, Math.Clamp(count / 2, 1, VehiclesPerBatch));

        // Switched off in vehicle order, so the log reads as it would on one thread.
        for (var i = 0; i < count; i++)
        {
            if (failures[i] is not { } e) continue;
            failures[i] = null;
            SwitchOff(cars[i], "its drive", e);
        }
    }

    /// <summary>The workers' share: the vehicles of one range that drive on their own wheels; what throws is kept for the main thread.</summary>
    private void DriveRange(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            if (turns[i] == Turn.Done) continue;
            try
            {
                DriveOne(i);
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        }
    }

    private void DriveOne(int i)
    {
        var car = cars[i];
        var run = wheels.AsSpan(firstWheel[i], wheelCount[i]);
        if (turns[i] == Turn.Steer) Steer(car, run, targets[i]);
        PlaceWheelModels(run);
        Move(car, run, frameTime);
    }

    /// <summary>Where the vehicle steers to this frame; false when its path has no point at its index, and it holds its steering.</summary>
    private static bool Target(AICarController car, out Vector3 target)
    {
        if (car.aiType == AICarController.AIType.Path)
        {
            // Changing lane, the vehicle steers at a point that slides along the lane it goes to.
            if (car.LaneChangeTarget is { } aim)
            {
                target = aim;
                return true;
            }

            var points = car.path!.pathPoints;
            if ((uint)car.CurrentPoint >= (uint)points.Count)
            {
                target = default;
                return false;
            }

            target = points[car.CurrentPoint].Transform.Position;
        }
        else
        {
            target = car.FollowTarget!.Position;
        }

        return true;
    }

    /// <summary>The steered wheels turn toward the target by its sideways share seen from the vehicle.</summary>
    private static void Steer(AICarController car, Span<DriveWheel> run, Vector3 target)
    {
        var t = car.Transform;
        var here = t.Position;
        var v = t.InverseTransformPoint(target with { Y = here.Y });
        var length = v.Length();
        // A target right on the vehicle, seen from above, gives no side to steer to.
        var steer = length > 0f ? car.MaxSteer * (v.X / length) : 0f;
        car.newSteer = steer;
        foreach (ref var wheel in run)
        {
            if (wheel.Steer) wheel.Collider.SteerAngle = steer;
        }
    }

    private static void PlaceWheelModels(Span<DriveWheel> run)
    {
        foreach (ref var wheel in run)
        {
            if (wheel.Mesh is not { } mesh) continue;
            wheel.Collider.GetWorldPose(out var position, out var rotation);
            mesh.Position = position;
            mesh.Rotation = rotation;
        }
    }

    private static void Move(AICarController car, Span<DriveWheel> run, float dt)
    {
        var body = car.rigidbody!;
        var speed = car.Speed;
        // The game's holds brake as the vehicle's own brake request does: they only ever hold it back.
        var brake = car.Brake || car.Held;
        var sensorBraking = car.sensorBraking;
        var braking = brake || sensorBraking;
        if (!braking) body.AddForce(car.Transform.Forward * car.Aceleration * dt, ForceMode.Acceleration);
        else if (speed > 1) body.AddForce(-car.Transform.Forward * 100f * dt, ForceMode.Acceleration);

        var maxSpeed = car.MaxSpeed;
        foreach (ref var wheel in run)
        {
            var collider = wheel.Collider;
            if (wheel.Motor)
            {
                if (braking) collider.MotorTorque = 0f;
                else if (maxSpeed > speed) collider.MotorTorque = car.MaxTorque;
            }

            if (wheel.Brake)
            {
                // The wheel's speed in km/h as the drivers have always reckoned it: 6 where 2π belongs.
                var w = MathF.Round(collider.Radius * 6f * collider.Rpm * 60f / 1000f, MidpointRounding.ToEven);
                if (w > maxSpeed || brake) collider.BrakeTorque = car.decellarationSpeed;
                else if (!sensorBraking) collider.BrakeTorque = 0f;
            }
        }
    }

    /// <summary>Keeps a motorcycle upright each physics step and, when it rolls on both wheels, helps it turn.</summary>
    private void Stabilize(AICarController car, RigidBody body, int index)
    {
        var front = wheels[firstWheel[index]].Collider;
        var rear = wheels[firstWheel[index] + 1].Collider;
        var r0 = front.Rpm;
        var r1 = rear.Rpm;
        var a = Vector3.Cross(car.Transform.Up, Vector3.UnitY);
        var length = a.Length();
        var torque = length > 0f ? a / length * length * 50f : Vector3.Zero;
        torque.X *= 0.4f;
        torque -= body.AngularVelocity;
        body.AddTorque(torque * body.Mass * 0.02f, ForceMode.Impulse);

        var s = (r0 + r1) * 0.5f >= 0f ? 1f : -1f;
        if (body.Velocity.Length() > 1f && front.IsGrounded && rear.IsGrounded)
        {
            var spin = body.AngularVelocity;
            spin.Y += car.MotorcycleSpin * (s * 0.02f * (car.newSteer / car.MaxSteer));
            body.AngularVelocity = spin;
        }
    }

    private void SwitchOff(AICarController car, string what, Exception e)
    {
        // One broken vehicle must not stop the traffic, nor fill the log every frame.
        game.Log.Error($"{car} threw in {what} and was switched off: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
        car.Enabled = false;
    }

    /// <summary>True when the wheel lies in the vehicle's hierarchy, or in none: a wheel on no live object only throws when driven.</summary>
    private static bool Inside(WheelCollider? wheel, Transform root) => wheel is not { IsAlive: true } || Under(wheel.Transform, root);

    /// <summary>True when <paramref name="t"/> is <paramref name="root"/> or sits below it.</summary>
    private static bool Under(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == root) return true;
        }

        return false;
    }
}
