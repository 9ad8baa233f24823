/*
 * Builds small physics scenes in code and runs them in a headless host. A test hands Start a
 * callback, and the builders called in it create objects in the given game and return what the
 * test goes on to read or drive. BuildCar takes its figures from a CarSpec and returns a Car
 * holding the root, body, wheels and spec together. The order of the wheel array ties BuildCar to
 * Car.Steer, which turns the first two.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Physics;

/// <summary>Code-built scenes for the physics tests: a game stepping one physics step per frame.</summary>
internal static class PhysicsFixture
{
    public const float Step = 0.02f;

    public static HeadlessHost Start(Action<Game> build, float frameTime = Step) =>
        HeadlessHost.Start(null, new HeadlessOptions { Scenes = [new CodeScene("Physics", 0, build)], FrameTime = frameTime });

    /// <summary>A static slab whose top face is at y = 0.</summary>
    public static SceneObject Ground(Game game, float size = 400f)
    {
        var ground = game.CreateObject("Ground");
        // The slab is 1 m thick, so its centre sits half a metre down to bring the top face to y =
        // 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    /// <summary>A box collider with no body: static where it is placed.</summary>
    public static BoxCollider StaticBox(Game game, string name, Vector3 position, Vector3 size)
    {
        var obj = game.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// A box collider with a body on the same object, centred on the position: a 1.2 m cube placed
    /// at y = 0.6 just touches the ground.
    /// </summary>
    public static RigidBody Box(Game game, string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var obj = game.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>The car the wheel tests drive: four wheels on a low box, centre of mass in the middle of the wheels.</summary>
    public static Car BuildCar(Game game, Vector3 position, CarSpec? tuning = null)
    {
        tuning ??= new CarSpec();
        var root = game.CreateObject("Car");
        root.Transform.Position = position;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 0.4f, tuning.Wheelbase + 1f);
        // With a height of 0.4 this spans y = 0.1 to 0.5 above the root, which keeps the box clear
        // of the wheel mounts at y = 0.
        box.Center = new Vector3(0f, 0.3f, 0f);
        var body = root.AddComponent<RigidBody>();
        body.Mass = tuning.Mass;
        // The root's origin lies midway between the four mounts and level with them.
        body.CenterOfMass = Vector3.Zero;
        var wheels = new WheelCollider[4];
        string[] names = ["FrontLeft", "FrontRight", "RearLeft", "RearRight"];
        for (var i = 0; i < 4; i++)
        {
            var w = game.CreateObject(names[i], root.Transform);
            // Even indices go left and the first two go in front. With the default spec, wheel 0
            // is at (-0.8, 0, 1.3) and wheel 3 at (0.8, 0, -1.3).
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -tuning.Track / 2 : tuning.Track / 2, 0f, i < 2 ? tuning.Wheelbase / 2 : -tuning.Wheelbase / 2);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = tuning.Radius;
            wheel.SuspensionDistance = tuning.SuspensionDistance;
            wheel.SuspensionSpring = new JointSpring(tuning.Spring, tuning.Damper, tuning.TargetPosition);
            wheel.Mass = tuning.WheelMass;
            // Without a grip in the spec the wheel keeps the friction curves it came with;
            // otherwise one curve serves both directions.
            if (tuning.Grip is { } grip)
            {
                wheel.ForwardFriction = grip;
                wheel.SidewaysFriction = grip;
            }

            wheels[i] = wheel;
        }

        return new Car(root, body, wheels, tuning);
    }

    /// <summary>The wheel's current suspension compression in metres, read from its drawn pose.</summary>
    public static float Compression(WheelCollider wheel)
    {
        wheel.GetWorldPose(out var centre, out _);
        // The mount is the top of the travel: with 0.3 m of suspension and the wheel centre 0.2 m
        // from the mount, the compression is 0.1 m.
        var mount = wheel.Transform.TransformPoint(wheel.Center);
        return wheel.SuspensionDistance - Vector3.Distance(mount, centre);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

internal sealed record CarSpec
{
    public float Mass { get; init; } = 1500f;
    public float Wheelbase { get; init; } = 2.6f;
    public float Track { get; init; } = 1.6f;
    public float Radius { get; init; } = 0.35f;
    public float SuspensionDistance { get; init; } = 0.3f;
    public float Spring { get; init; } = 35_000f;
    public float Damper { get; init; } = 4_500f;
    /// <summary>
    /// Enters RestHeight with the spring rate. By default the springs give (1 - 0.5) * 0.3 = 0.15 m
    /// plus 1500 * 9.81 / 4 / 35000 = 0.105 m, so the origin rests at 0.65 - 0.255 = 0.395 m.
    /// </summary>
    public float TargetPosition { get; init; } = 0.5f;
    public float WheelMass { get; init; } = 20f;
    public WheelFrictionCurve? Grip { get; init; }

    /// <summary>Height of the body's origin above flat ground when the springs hold the car at rest.</summary>
    public float RestHeight => Radius + SuspensionDistance - ((1f - TargetPosition) * SuspensionDistance + Mass * 9.81f / 4f / Spring);
}

internal sealed record Car(SceneObject Root, RigidBody Body, WheelCollider[] Wheels, CarSpec Tuning)
{
    /// <summary>
    /// The torque is per wheel and not shared out: Motor(100f) sets 100 on all four.
    /// </summary>
    public void Motor(float torque)
    {
        foreach (var w in Wheels) w.MotorTorque = torque;
    }

    public void Brake(float torque)
    {
        foreach (var w in Wheels) w.BrakeTorque = torque;
    }

    /// <summary>
    /// Relies on BuildCar's order, front wheels at 0 and 1; the rear pair is left alone.
    /// </summary>
    public void Steer(float degrees)
    {
        Wheels[0].SteerAngle = degrees;
        Wheels[1].SteerAngle = degrees;
    }

    /// <summary>
    /// Length of the whole velocity, so falling counts too and reversing still reads positive.
    /// </summary>
    public float Speed => Body.Velocity.Length();
}
