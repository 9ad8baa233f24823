using System.Numerics;
using Avenida.Game.Vehicle;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Vehicle;

using Game = Avenida.Platform.Core.Game;

/// <summary>Code-built scenes for the vehicle tests: flat ground and a four-wheeled vehicle built as the vehicle templates build one.</summary>
internal static class VehicleFixture
{
    public const float Step = 0.02f;

    public static HeadlessHost Start(Action<Game> build, float frameTime = 1f / 60f) =>
        HeadlessHost.Start(null, new HeadlessOptions { Scenes = [new CodeScene("Vehicle", 0, build)], FrameTime = frameTime });

    /// <summary>A game with wide flat ground and the fixture vehicle standing on it at the origin.</summary>
    public static (HeadlessHost Host, TestVehicle Vehicle) OnGround(TestVehicleSpec? tuning = null, float frameTime = 1f / 60f)
    {
        TestVehicle? vehicle = null;
        var host = Start(game =>
        {
            Ground(game);
            vehicle = Build(game, tuning);
        }, frameTime);
        return (host, vehicle!);
    }

    /// <summary>A game with no gravity and no ground, the vehicle floating with its wheel fields empty: only the drag and the yaw damping act on it.</summary>
    public static (HeadlessHost Host, TestVehicle Vehicle) Floating(float frameTime = Step)
    {
        TestVehicle? vehicle = null;
        var host = Start(game =>
        {
            game.Physics.Gravity = Vector3.Zero;
            vehicle = Build(game, wheels: false);
            vehicle.Body.AngularDrag = 0f;
        }, frameTime);
        return (host, vehicle!);
    }

    /// <summary>A static slab whose top face is at <paramref name="top"/>, centred on <paramref name="centre"/> across the level.</summary>
    public static SceneObject Ground(Game game, float size = 2000f, float top = 0f, Vector2 centre = default, string name = "Ground")
    {
        var ground = game.CreateObject(name);
        ground.Transform.Position = new Vector3(centre.X, top - 0.5f, centre.Y);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    /// <summary>A static box of any size, for kerbs, walls and pads under single wheels.</summary>
    public static SceneObject Block(Game game, string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var block = game.CreateObject(name);
        block.Transform.Position = centre;
        if (rotation is { } r) block.Transform.Rotation = r;
        block.AddComponent<BoxCollider>().Size = size;
        return block;
    }

    /// <summary>The vehicle, origin on the ground between the axles, +Z forward, at rest height when placed at y = 0.</summary>
    public static TestVehicle Build(Game game, TestVehicleSpec? tuning = null, Vector3 position = default, Quaternion? rotation = null, bool wheels = true)
    {
        tuning ??= new TestVehicleSpec();
        var root = game.CreateObject("Vehicle");
        root.Transform.Position = position;
        if (rotation is { } r) root.Transform.Rotation = r;

        var hull = game.CreateObject("Hull", root.Transform);
        var box = hull.AddComponent<BoxCollider>();
        box.Size = new Vector3(tuning.Track + 0.2f, 0.6f, tuning.Wheelbase + 1.6f);
        box.Center = new Vector3(0f, tuning.Radius + 0.45f, 0f);

        var marker = game.CreateObject("CenterOfMass", root.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, tuning.CenterOfMassHeight, 0f);

        var body = root.AddComponent<RigidBody>();
        body.Mass = tuning.Mass;
        var controller = root.GetComponent<VehicleController>() ?? root.AddComponent<VehicleController>();
        controller.torqueForceWheel = tuning.TorqueForceWheel;
        controller.centerOfMass = marker.Transform;

        var colliders = new WheelCollider[4];
        var meshes = new Transform[4];
        string[] names = ["FL", "FR", "RL", "RR"];
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -tuning.Track / 2f : tuning.Track / 2f;
            var z = i < 2 ? tuning.Wheelbase / 2f : -tuning.Wheelbase / 2f;
            var mount = game.CreateObject("Wheel" + names[i], root.Transform);
            mount.Transform.LocalPosition = new Vector3(x, tuning.Radius + tuning.RestExtension, z);
            var wheel = mount.AddComponent<WheelCollider>();
            wheel.Radius = tuning.Radius;
            wheel.SuspensionDistance = tuning.SuspensionDistance;
            wheel.SuspensionSpring = new JointSpring(tuning.Spring, tuning.Damper, tuning.TargetPosition);
            wheel.Mass = 20f;
            wheel.ForwardFriction = tuning.ForwardFriction;
            wheel.SidewaysFriction = tuning.SidewaysFriction;
            colliders[i] = wheel;

            var mesh = game.CreateObject("Mesh" + names[i], root.Transform);
            mesh.Transform.LocalPosition = new Vector3(x, tuning.Radius, z);
            meshes[i] = mesh.Transform;
        }

        if (wheels)
        {
            controller.leftFrontWheelCollider = colliders[0];
            controller.rightFrontWheelCollider = colliders[1];
            controller.leftRearWheelCollider = colliders[2];
            controller.rightRearWheelCollider = colliders[3];
            controller.leftFrontWheelMesh = meshes[0];
            controller.rightFrontWheelMesh = meshes[1];
            controller.leftRearWheelMesh = meshes[2];
            controller.rightRearWheelMesh = meshes[3];
        }

        return new TestVehicle(root, body, controller, colliders, meshes, tuning);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}

/// <summary>A mid-sized car: the numbers the fixture vehicle is built from.</summary>
internal sealed record TestVehicleSpec
{
    public float Mass { get; init; } = 1200f;
    public float Wheelbase { get; init; } = 2.6f;
    public float Track { get; init; } = 1.6f;
    public float Radius { get; init; } = 0.33f;
    public float SuspensionDistance { get; init; } = 0.25f;
    public float Spring { get; init; } = 40_000f;
    public float Damper { get; init; } = 4_000f;
    public float TargetPosition { get; init; } = 0.5f;
    public float TorqueForceWheel { get; init; } = 0.3f;
    public float CenterOfMassHeight { get; init; } = 0.45f;
    public WheelFrictionCurve ForwardFriction { get; init; } = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction { get; init; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Suspension extension at rest under the weight and the standing down force (2 N a kilogram).</summary>
    public float RestExtension
    {
        get
        {
            var mass = Math.Max(Mass, VehicleController.MinimumMass);
            var compression = (1f - TargetPosition) * SuspensionDistance + mass * (9.81f + 2f) / 4f / Spring;
            return Math.Max(0f, SuspensionDistance - compression);
        }
    }
}

internal sealed record TestVehicle(SceneObject Root, RigidBody Body, VehicleController Controller, WheelCollider[] Wheels, Transform[] Meshes, TestVehicleSpec Tuning)
{
    public WheelCollider FrontLeft => Wheels[0];
    public WheelCollider FrontRight => Wheels[1];
    public WheelCollider RearLeft => Wheels[2];
    public WheelCollider RearRight => Wheels[3];

    public float KmH => Body.Velocity.Length() * 3.6f;

    /// <summary>How upright the body is: 1 on its wheels, 0 on its side, -1 on its roof.</summary>
    public float Upright => Vector3.Dot(Root.Transform.Up, Vector3.UnitY);
}
