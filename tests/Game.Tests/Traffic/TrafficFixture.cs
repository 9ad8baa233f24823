using System.Numerics;
using Avenida.Game.Traffic;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Traffic;

using Game = Avenida.Platform.Core.Game;

/// <summary>Small traffic worlds built in code: paths of points, vehicles held on kinematic bodies, obstacles and lights.</summary>
internal static class TrafficFixture
{
    public const int VehicleLayer = 8;
    public const int ObstacleLayer = 9;
    public const int LightLayer = 10;

    /// <summary>The height of a vehicle's origin, where its sensors' rays run.</summary>
    public const float SensorHeight = 0.6f;

    public static HeadlessHost Start(Action<Game> build, int seed = 1) =>
        HeadlessHost.Start(null, new HeadlessOptions { Scenes = [new CodeScene("Traffic", 0, build)], Seed = seed });

    /// <summary>A path whose points are its children at the given world positions.</summary>
    public static Trovo_Path Path(Game game, string name, params Vector3[] points)
    {
        var root = game.CreateObject(name);
        var path = root.AddComponent<Trovo_Path>();
        for (var i = 0; i < points.Length; i++)
        {
            var point = game.CreateObject($"P{i}", root.Transform);
            point.Transform.Position = points[i];
            point.AddComponent<Trovo_PathPoint>();
        }

        return path;
    }

    /// <summary>Points along +Z from the origin, <paramref name="spacing"/> metres apart, at sensor height.</summary>
    public static Vector3[] Line(int count, float spacing = 10f, float x = 0f) =>
        [.. Enumerable.Range(0, count).Select(i => new Vector3(x, SensorHeight, i * spacing))];

    /// <summary>
    /// A vehicle facing +Z on a kinematic body, so a test places it and sets its velocity: a
    /// 1.8 by 4.4 m hull on the vehicles' layer with its <see cref="CarDetect"/>, four wheels,
    /// and sensors whose middle ray starts 2.5 m ahead of its origin.
    /// </summary>
    public static AICarController Vehicle(Game game, string name, Vector3 position, Trovo_Path? path, Vector3 velocity = default)
    {
        var root = game.CreateObject(name);
        root.Layer = VehicleLayer;
        root.Transform.Position = position;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1000f;
        body.IsKinematic = true;
        body.UseGravity = false;
        var car = root.AddComponent<AICarController>();
        car.path = path;
        car.MaxSteer = 30f;
        car.MaxSpeed = 150f;
        car.ObjstacleLayer = LayerMask.Of(VehicleLayer, ObstacleLayer, LightLayer);
        car.sensors = new AICarController.Sensors { FrontFroward_StartOffset = 2.5f, FrontSide_StartOffset = 0.8f, FrontSide_Direction = 0f, SensorDistance = 10f };
        car.CenterOfMass = game.CreateObject("CenterOfMass", root.Transform).Transform;

        var hull = game.CreateObject("Hull", root.Transform);
        hull.Layer = VehicleLayer;
        hull.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.4f);
        hull.AddComponent<CarDetect>().car = car;

        foreach (var (wheelName, x, z) in new[] { ("FL", -0.8f, 1.4f), ("FR", 0.8f, 1.4f), ("RL", -0.8f, -1.4f), ("RR", 0.8f, -1.4f) })
        {
            var wheel = game.CreateObject(wheelName, root.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            car.wheels.Add(new AICarController.Wheel { WCollider = wheel.AddComponent<WheelCollider>(), Motor = z < 0f, Steer = z > 0f, Brake = true });
        }

        if (velocity != Vector3.Zero) body.Velocity = velocity;
        return car;
    }

    /// <summary>A box of the given size on a layer the sensors see, standing still.</summary>
    public static SceneObject Box(Game game, string name, Vector3 position, Vector3 size, int layer = ObstacleLayer)
    {
        var box = game.CreateObject(name);
        box.Layer = layer;
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>A light group whose volume stands at <paramref name="position"/>; it is red (volume on) until a controller says otherwise.</summary>
    public static Trovo_TrafficLights Light(Game game, string name, Vector3 position, Trovo_Path? boundTo, Vector3 size)
    {
        var obj = game.CreateObject(name);
        obj.Layer = LightLayer;
        obj.Transform.Position = position;
        var lights = obj.AddComponent<Trovo_TrafficLights>();
        obj.GetComponent<BoxCollider>()!.Size = size;
        lights.OnlyFor_NotNecessary = boundTo;
        return lights;
    }

    /// <summary>
    /// Runs to the frame of the vehicle's next path query, places the vehicle at
    /// <paramref name="position"/> just before it, and runs that frame: a moving vehicle gets
    /// one frame's way from there. Queries come every half second from the first frame, where
    /// the fixture's vehicles start.
    /// </summary>
    public static void QueryAt(HeadlessHost host, AICarController car, Vector3 position)
    {
        var time = host.Game.Time;
        double first = host.FrameTime;
        var due = first + ((Math.Floor(((time.GameTimeExact - first) / AICarController.QueryPeriod) + 1e-6) + 1) * AICarController.QueryPeriod);
        while (time.GameTimeExact + host.FrameTime < due - 1e-6) host.Step();
        car.Transform.Position = position;
        host.Step();
    }
}
