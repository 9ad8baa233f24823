/*
 * Runs vehicles as plain rigid bodies whose wheels are rays, changing body velocities directly and
 * leaving contacts and integration to the Jitter2 world. The constructor fills parallel
 * collections in which one index means one car: body, description, route position, steering and
 * sensor filter. A frame steers once, then twice applies suspension to the cars and steps the
 * world. Step stops there, so its caller must run AimSensors before Cast to get rays from the new
 * poses; TrafficFrame does the whole sequence itself and counts the hits.
 */
using System.Numerics;
using Avenida.Platform.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JitterParallel = Jitter2.Parallelization.Parallel;

namespace Avenida.Bench;

/// <summary>
/// A city straight on Jitter2, as a hand-written baseline: static boxes and box bodies, each held
/// up by suspension rays with a spring, a damper, a drive push and sideways grip, stepped as two
/// world steps of 0.01 s, and each casting its five sensor rays. Built as the benchmark city (the
/// same ground, buildings and cars as <see cref="PhysicsCity"/>) or from the statics and vehicles
/// of a game scene.
/// </summary>
internal sealed class PhysicsRawCity : IDisposable
{
    /// <summary>
    /// The car whose wheels are being cast on this thread. Suspend sets it before its rays and
    /// SkipOwn reads it, so parallel workers each exclude their own car.
    /// </summary>
    [ThreadStatic] private static JBody? ignore;
    private static readonly DynamicTree.RayCastFilterPre SkipOwn = proxy => proxy is not RigidBodyShape s || s.RigidBody != ignore;
    /// <summary>
    /// Drops a hit with zero distance and a zero normal, which is how a ray starting inside a shape
    /// is reported; without it such a ray would end at once.
    /// </summary>
    private static readonly DynamicTree.RayCastFilterPost SkipInside = r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;

    private readonly World world = new();
    private readonly List<JBody> cars = [];
    private readonly List<PhysicsRawVehicle> kinds = [];
    private readonly DynamicTree.RayCastFilterPre?[] sensorFilters;
    /// <summary>
    /// Index of the route point each car is heading for, starting at the first.
    /// </summary>
    private readonly int[] next;
    private readonly bool[] rayHits;
    private Action<JitterParallel.Batch>? suspendBatch;
    private Action<JitterParallel.Batch>? castBatch;
    private readonly Quaternion[] steers;

    public PhysicsRawCity(int vehicleCount)
        : this(CityStatics(vehicleCount), CityVehicles(vehicleCount))
    {
    }

    public PhysicsRawCity(IEnumerable<PhysicsRawBox> statics, IEnumerable<PhysicsRawVehicle> vehicles)
    {
        foreach (var box in statics)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(box.Size.X, box.Size.Y, box.Size.Z));
            body.MotionType = MotionType.Static;
            body.Tag = box.Layer;
            body.Position = box.Centre.ToJitter();
            body.Orientation = box.Rotation.ToJitter();
        }

        foreach (var vehicle in vehicles)
        {
            var car = world.CreateRigidBody();
            foreach (var box in vehicle.Hull)
            {
                var shape = new BoxShape(box.Size.X, box.Size.Y, box.Size.Z);
                // Preserve leaves mass and inertia alone for each added box; the mass is set once
                // below, when the whole hull is in place.
                car.AddShape(new TransformedShape(shape, box.Centre.ToJitter(), JMatrix.CreateFromQuaternion(box.Rotation.ToJitter())), MassInertiaUpdateMode.Preserve);
            }

            car.SetMassInertia(vehicle.Mass);
            car.Tag = vehicle.Layer;
            car.Position = vehicle.Position.ToJitter();
            car.Orientation = vehicle.Rotation.ToJitter();
            car.DeactivationThreshold = (0.03f, 0.03f);
            cars.Add(car);
            kinds.Add(vehicle);
        }

        // One filter a mask, made here: a filter that read the mask from a thread-static field would cost a lookup a tree node.
        var byMask = new Dictionary<uint, DynamicTree.RayCastFilterPre?>();
        // Cars with equal masks share one delegate. The null made for a full mask is cached too,
        // since TryGetValue tells a stored null from a missing key.
        sensorFilters = [.. kinds.Select(k => byMask.TryGetValue(k.SensorLayers, out var f) ? f : byMask[k.SensorLayers] = OnLayers(k.SensorLayers))];
        next = new int[cars.Count];
        // Starts each car at full lock, in radians (15 degrees is about 0.262). Steer replaces
        // this only for cars with a route, so the others keep circling.
        steers = [.. kinds.Select(k => Quaternion.CreateFromAxisAngle(Vector3.UnitY, k.MaxSteer * MathF.PI / 180f))];
        // Car i owns slots 5i to 5i + 4 in the ray arrays, so car 2 has rays 10 to 14.
        Origins = new Vector3[cars.Count * PhysicsSensorLayout.RaysPerVehicle];
        Directions = new Vector3[Origins.Length];
        Lengths = new float[Origins.Length];
        rayHits = new bool[Origins.Length];
    }
    public Vector3[] Origins { get; }

    public Vector3[] Directions { get; }

    public float[] Lengths { get; }

    public int Vehicles => cars.Count;

    public void Step(bool multiThread, int threads)
    {
        Steer();
        for (var s = 0; s < 2; s++)
        {
            // Suspension has to come before the world step, which then moves the bodies with the
            // changed velocities. The thread limit applies to this loop only, as the world step is
            // just told whether to use several threads.
            if (multiThread) Parallel.For(0, cars.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i => Suspend(cars[i], kinds[i], steers[i], 0.01f));
            else for (var i = 0; i < cars.Count; i++) Suspend(cars[i], kinds[i], steers[i], 0.01f);
            world.Step(0.01f, multiThread);
        }
    }

    public bool Cast(int ray, out float distance)
    {
        // An angled direction is longer than one (a slope of 0.3 gives about 1.044), so it is
        // normalised to keep the length limit and the returned distance in metres.
        var d = Vector3.Normalize(Directions[ray]);
        var hit = world.DynamicTree.RayCast(new JVector(Origins[ray].X, Origins[ray].Y, Origins[ray].Z), new JVector(d.X, d.Y, d.Z), Lengths[ray], sensorFilters[ray / PhysicsSensorLayout.RaysPerVehicle], SkipInside, out _, out _, out distance);
        return hit;
    }

    public void AimSensors()
    {
        for (var i = 0; i < cars.Count; i++)
        {
            var q = cars[i].Orientation;
            var rotation = new Quaternion(q.X, q.Y, q.Z, q.W);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var p = cars[i].Position;
            var v = cars[i].Velocity;
            // Ray length follows the current speed: with the default layout, 8 m/s gives 5 * (8 +
            // 1) = 45 m.
            PhysicsSensorLayout.Aim(i, kinds[i].Sensors, new Vector3(p.X, p.Y, p.Z), forward, right, new Vector3(v.X, v.Y, v.Z).Length(), Origins, Directions, Lengths);
        }
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// One traffic frame: the step, then every vehicle's five sensor rays, on Jitter's workers
    /// (shared with the calling thread, as the game's are) when <paramref name="multiThread"/>;
    /// returns how many rays hit.
    /// </summary>
    public int TrafficFrame(bool multiThread)
    {
        var batches = WorkerPool.ThreadCount * 4;
        Steer();
        for (var s = 0; s < 2; s++)
        {
            // The delegate is made on first use and kept, so later frames don't allocate one.
            if (multiThread) WorkerPool.For(cars.Count, batches, suspendBatch ??= SuspendBatch);
            else for (var i = 0; i < cars.Count; i++) Suspend(cars[i], kinds[i], steers[i], 0.01f);
            world.Step(0.01f, multiThread);
        }

        AimSensors();
        // Each ray writes only its own slot, so the hits can be added up afterwards without
        // interlocked counting.
        if (multiThread) WorkerPool.For(Origins.Length, batches, castBatch ??= CastBatch);
        else for (var i = 0; i < Origins.Length; i++) rayHits[i] = Cast(i, out _);
        var hits = 0;
        for (var i = 0; i < Origins.Length; i++) hits += rayHits[i] ? 1 : 0;
        return hits;
    }

    private void SuspendBatch(JitterParallel.Batch batch)
    {
        for (var i = batch.Start; i < batch.End; i++) Suspend(cars[i], kinds[i], steers[i], 0.01f);
    }

    private void CastBatch(JitterParallel.Batch batch)
    {
        for (var i = batch.Start; i < batch.End; i++) rayHits[i] = Cast(i, out _);
    }

    /// <summary>Vehicles at 2 km/h or more.</summary>
    public int Moving() => cars.Count(c => c.Velocity.Length() >= 2f / 3.6f);

    /// <summary>Vehicles on their wheels.</summary>
    public int Upright() => cars.Count(c => Vector3.Transform(Vector3.UnitY, new Quaternion(c.Orientation.X, c.Orientation.Y, c.Orientation.Z, c.Orientation.W)).Y > 0.5f);

    /// <summary>A vehicle with a lane steers at its next point, as the traffic does, and takes the one after once within 7 m of it.</summary>
    private void Steer()
    {
        for (var i = 0; i < cars.Count; i++)
        {
            var route = kinds[i].Route;
            if (route.Length == 0) continue;
            var q = cars[i].Orientation;
            var rotation = new Quaternion(q.X, q.Y, q.Z, q.W);
            var p = cars[i].Position;
            var here = new Vector3(p.X, p.Y, p.Z);
            // Compares squares, 49 being 7 * 7, and moves on by at most one point a call. The
            // modulo leads from the last point back to the first.
            if (Vector3.DistanceSquared(route[next[i]], here) <= 49f) next[i] = (next[i] + 1) % route.Length;
            // Takes the car's own height, so a point above or below doesn't weaken the steering.
            var target = route[next[i]] with { Y = here.Y };
            var local = Vector3.Transform(target - here, Quaternion.Inverse(rotation));
            var length = local.Length();
            // The sideways share of the direction scales the lock: a target 3 m right and 4 m
            // ahead gives 3 / 5 of 15, or 9 degrees. The length test avoids dividing by zero when
            // the car is exactly on the point.
            var angle = length > 0f ? kinds[i].MaxSteer * (local.X / length) : 0f;
            steers[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
        }
    }

    /// <summary>A ray for each wheel, a spring and damper, a drive push toward the cruising speed and sideways grip, each wheel from the same state.</summary>
    private void Suspend(JBody car, PhysicsRawVehicle kind, Quaternion steer, float h)
    {
        ignore = car;
        var q = car.Orientation;
        var rotation = new Quaternion(q.X, q.Y, q.Z, q.W);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var p = car.Position;
        var com = new Vector3(p.X, p.Y, p.Z);
        var v = car.Velocity;
        var w = car.AngularVelocity;
        var velocity = new Vector3(v.X, v.Y, v.Z);
        var angular = new Vector3(w.X, w.Y, w.Z);
        var linear = Vector3.Zero;
        var turn = Vector3.Zero;
        var speed = velocity.Length();
        var mounts = kind.Mounts;
        for (var k = 0; k < mounts.Length; k++)
        {
            var mount = com + Vector3.Transform(mounts[k], rotation);
            // A wheel whose ray finds nothing adds no force at all, neither grip nor drive.
            if (!world.DynamicTree.RayCast(new JVector(mount.X, mount.Y, mount.Z), new JVector(-up.X, -up.Y, -up.Z), kind.Reach, SkipOwn, SkipInside, out _, out _, out var lambda)) continue;
            var point = mount - up * lambda;
            var arm = point - com;
            // Velocity of the contact point, including what the body's rotation adds there; damper
            // and grip both act on it.
            var pointVelocity = velocity + Vector3.Cross(angular, arm);
            // With the default car and a hit at 0.4 m, the spring gives 35,000 * (0.65 - 0.4 -
            // 0.15) = 3,500 N; rising at 0.5 m/s takes off 2,250 N. The floor of zero keeps the
            // suspension from pulling the car down.
            var spring = Math.Max(0f, kind.Spring * (kind.Reach - lambda - kind.Preload) - kind.Damper * Vector3.Dot(pointVelocity, up));
            // Only the first two mounts steer, so the front wheels must come first in Mounts.
            var forward = Vector3.Transform(Vector3.UnitZ, k < 2 ? rotation * steer : rotation);
            var right = Vector3.Cross(up, forward);
            // The force that would cancel this wheel's sideways slip within one step, for its
            // share of the mass: 0.1 m/s at 1,500 kg and four wheels needs 3,750 N. It is limited
            // below to the spring force, so a lightly loaded wheel slides sooner.
            var grip = -Vector3.Dot(pointVelocity, right) * kind.Mass / mounts.Length / h;
            // Fades out near cruising speed and never brakes: 0.5 m/s short gives 250 / 0.35,
            // about 714 N a wheel, and the cap is reached from 0.8 m/s short.
            var drive = Math.Clamp((kind.Cruise - speed) * 500f, 0f, 400f) / 0.35f;
            var force = up * spring + right * Math.Clamp(grip, -spring, spring) + forward * drive;
            linear += force;
            turn += Vector3.Cross(arm, force);
        }

        var invInertia = car.InverseInertia;
        // The inverse inertia is in the body's frame, so the angular impulse is turned into that
        // frame, multiplied, and turned back to world axes.
        var local = Vector3.Transform(turn * h, Quaternion.Inverse(rotation));
        var dwLocal = new Vector3(
            invInertia.M11 * local.X + invInertia.M12 * local.Y + invInertia.M13 * local.Z,
            invInertia.M21 * local.X + invInertia.M22 * local.Y + invInertia.M23 * local.Z,
            invInertia.M31 * local.X + invInertia.M32 * local.Y + invInertia.M33 * local.Z);
        var dw = Vector3.Transform(dwLocal, rotation);
        ref var data = ref car.Data;
        // Force times step over mass: 15,000 N for 0.01 s on 1,500 kg adds 0.1 m/s. The mass must
        // match the one given to the body in the constructor.
        data.Velocity += new JVector(linear.X, linear.Y, linear.Z) * (h / kind.Mass);
        data.AngularVelocity += new JVector(dw.X, dw.Y, dw.Z);
    }

    /// <summary>
    /// A full mask needs no filter, hence null. Otherwise the layer is read from the body's Tag,
    /// set in the constructor, and tested as a bit: mask 4 sees only layer 2.
    /// </summary>
    private static DynamicTree.RayCastFilterPre? OnLayers(uint mask) =>
        mask == uint.MaxValue ? null : proxy => proxy is RigidBodyShape s && s.RigidBody.Tag is int layer && (mask & (1u << layer)) != 0;

    private static IEnumerable<PhysicsRawBox> CityStatics(int vehicleCount)
    {
        // One metre thick and centred at -0.5, so the ground's surface lies at height 0.
        yield return new PhysicsRawBox(new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(4000f, 1f, 4000f));
        // Side of the smallest square grid that holds the larger of the two counts, so 2,000 gives
        // 45. CityVehicles must use the same formula, or cars and buildings would no longer share
        // cells.
        var side = (int)MathF.Ceiling(MathF.Sqrt(Math.Max(vehicleCount, PhysicsCity.Buildings)));
        var half = side * PhysicsCity.Spacing / 2f;
        for (var i = 0; i < PhysicsCity.Buildings; i++)
        {
            // Buildings stand at cell centres, and 15 is half their height, which puts their base
            // on the ground.
            var centre = new Vector3((i % side) * PhysicsCity.Spacing - half + PhysicsCity.Spacing / 2f, 15f, (i / side) * PhysicsCity.Spacing - half + PhysicsCity.Spacing / 2f);
            yield return new PhysicsRawBox(centre, Quaternion.Identity, new Vector3(12f, 30f, 12f));
        }
    }

    private static IEnumerable<PhysicsRawVehicle> CityVehicles(int vehicleCount)
    {
        var side = (int)MathF.Ceiling(MathF.Sqrt(Math.Max(vehicleCount, PhysicsCity.Buildings)));
        var half = side * PhysicsCity.Spacing / 2f;
        // Cars start on a cell's edge, 8 m along it, rather than at the centre where a building
        // may stand. At 0.45 m up, the default 0.65 m wheel rays already reach the ground.
        for (var i = 0; i < vehicleCount; i++) yield return PhysicsRawVehicle.Default(new Vector3((i % side) * PhysicsCity.Spacing - half + 8f, 0.45f, (i / side) * PhysicsCity.Spacing - half));
    }
}
