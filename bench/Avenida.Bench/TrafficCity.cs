extern alias game;

using System.Diagnostics;
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;
using AICarController = game::Avenida.Game.Traffic.AICarController;
using GameAssembly = game::Avenida.Game.GameAssembly;
using Options = game::Avenida.Game.Traffic.Options;
using SpawnCars = game::Avenida.Game.Traffic.SpawnCars;
using Trovo_Path = game::Avenida.Game.Traffic.Trovo_Path;
using Trovo_PathPoint = game::Avenida.Game.Traffic.Trovo_PathPoint;

namespace Avenida.Bench;

/// <summary>
/// The TrafficDemo's traffic, headless, one physics step a frame: the scene's own city, lights and
/// vehicle templates, with <c>vehicles</c> vehicles placed straight onto the lanes before the
/// first frame, spread evenly over every lane's points and each heading for the point after its
/// own, so all of them drive from the first frame. The scene's limit is set to that count, so the
/// spawners add none. The scene file is the shipped one, or the one named by
/// <c>AVENIDA_TRAFFIC_SCENE</c> (a city generated with more lanes).
/// </summary>
internal sealed class TrafficCity : IDisposable
{
    public const float FrameTime = 0.02f;

    /// <summary>How far above the road a traffic vehicle's origin rides, where its lane's points and its sensors' rays are, metres.</summary>
    private const float RideHeight = 0.6f;

    private readonly HeadlessHost host;

    public TrafficCity(int vehicles, int threads, int seed = 1)
    {
        host = StartHost(threads, seed);
        var start = Stopwatch.GetTimestamp();
        Cars = Place(vehicles);
        PlaceTime = Stopwatch.GetElapsedTime(start);
    }

    /// <summary>The TrafficDemo headless at the physics step, on <paramref name="threads"/> threads, before any vehicle is made.</summary>
    public static HeadlessHost StartHost(int threads, int seed = 1)
    {
        WorkerPool.ThreadCount = threads;
        var host = HeadlessHost.Start("TrafficDemo", new HeadlessOptions
        {
            Assets = TrafficAssets.Folder,
            ComponentAssemblies = [GameAssembly.Assembly],
            FrameTime = FrameTime,
            Seed = seed,
        });
        host.Game.Physics.MultiThreaded = threads > 1;
        return host;
    }

    /// <summary>How long making and placing the vehicles took.</summary>
    public TimeSpan PlaceTime { get; }

    public HeadlessHost Host => host;

    public Game Game => host.Game;

    /// <summary>The placed vehicles, in the order they were made.</summary>
    public IReadOnlyList<AICarController> Cars { get; }

    /// <summary>One frame of the game: path queries, drive, sensors, the physics step.</summary>
    public void Frame() => host.Step();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The same bodies and rays straight on Jitter2: the scene's solid static boxes, and for each
    /// placed vehicle its hull boxes, its mass, a suspension ray per wheel with the wheel's spring,
    /// and its five sensor rays as its sensors lay them out.
    /// </summary>
    public PhysicsRawCity RawTwin()
    {
        var statics = Game.Scenes.FindAll<BoxCollider>()
            .Where(b => b.IsActiveAndEnabled && !b.IsTrigger && b.GetComponentInParent<RigidBody>() is null)
            .Select(b => new PhysicsRawBox(b.Transform.TransformPoint(b.Center), b.Transform.Rotation, b.Size * b.Transform.LossyScale, b.SceneObject.Layer))
            .ToList();
        return new PhysicsRawCity(statics, Cars.Select(RawVehicle).ToList());
    }

    private static PhysicsRawVehicle RawVehicle(AICarController car)
    {
        var root = car.Transform;
        var body = car.GetComponent<RigidBody>()!;
        var inverse = Quaternion.Inverse(root.Rotation);
        var hull = car.GetComponentsInChildren<BoxCollider>()
            .Where(b => !b.IsTrigger)
            .Select(b => new PhysicsRawBox(root.InverseTransformPoint(b.Transform.TransformPoint(b.Center)), inverse * b.Transform.Rotation, b.Size * b.Transform.LossyScale))
            .ToArray();
        var wheels = car.wheels.Select(w => w.WCollider!).ToArray();
        var mounts = wheels.Select(w => root.InverseTransformPoint(w.Transform.TransformPoint(w.Center))).ToArray();
        var first = wheels[0];
        var reach = first.SuspensionDistance + first.Radius;
        // Placed as it is, its wheel mounts stand this far above the road; the spring then carries the weight.
        var above = RideHeight + mounts[0].Y;
        var preload = reach - above - (body.Mass * 9.81f / (mounts.Length * first.SuspensionSpring.Spring));
        var s = car.sensors!;
        var lane = car.path!.GetComponentsInChildren<Trovo_PathPoint>().Select(p => p.Transform.Position).ToArray();
        var from = Math.Clamp(car.CurrentPoint, 0, lane.Length - 1);
        Vector3[] route = [.. lane[from..], .. lane[..from]];
        return new PhysicsRawVehicle(
            root.Position,
            root.Rotation,
            body.Mass,
            car.SceneObject.Layer,
            hull,
            mounts,
            reach,
            first.SuspensionSpring.Spring,
            first.SuspensionSpring.Damper,
            preload,
            car.MaxSpeed / 3.6f,
            new PhysicsSensorLayout.Layout(s.FrontFroward_StartOffset, 0f, s.FrontSide_StartOffset, s.FrontSide_Direction, s.SensorDistance),
            (uint)car.ObjstacleLayer.Value,
            route,
            car.MaxSteer);
    }

    private List<AICarController> Place(int count)
    {
        var game = host.Game;
        var options = game.Scenes.FindFirst<Options>() ?? throw new InvalidOperationException("The TrafficDemo has no Options.");
        var templates = game.Scenes.FindAllWithTag(AICarController.SpawnTag)
            .SelectMany(o => o.GetComponent<SpawnCars>()?.Cars ?? [])
            .OfType<SceneObject>().Distinct().ToArray();
        if (templates.Length == 0) throw new InvalidOperationException("The TrafficDemo's spawners have no vehicle templates.");

        // The paths collect their points at their start; the vehicles are placed before that, from the hierarchy.
        var lanes = game.Scenes.FindAll<Trovo_Path>().Select(p => (Path: p, Points: p.GetComponentsInChildren<Trovo_PathPoint>())).Where(l => l.Points.Count >= 2).ToList();
        var slots = lanes.SelectMany(l => Enumerable.Range(0, l.Points.Count).Select(i => (l.Path, l.Points, Index: i))).ToList();
        if (slots.Count < count) throw new InvalidOperationException($"The TrafficDemo has {slots.Count} lane points: too few for {count} vehicles, one a point.");

        options.MaxCars = count;
        var cars = new List<AICarController>(count);
        var stride = slots.Count / (double)count;
        for (var i = 0; i < count; i++)
        {
            var (path, points, index) = slots[(int)(i * stride)];
            var next = (index + 1) % points.Count;
            var here = points[index].Transform.Position;
            var ahead = points[next].Transform.Position - here;
            var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Z));
            var obj = game.Instantiate(templates[i % templates.Length], here + new Vector3(0f, 0.1f, 0f), heading);
            var car = obj.GetComponent<AICarController>()!;
            car.path = path;
            car.pathPoint = points[next];
            car.CurrentPoint = next;
            options.Cars.Add(obj);
            cars.Add(car);
        }

        return cars;
    }

}
