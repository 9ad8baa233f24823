/*
 * Sets a vehicle before obstacles on lanes built in code and checks when its rays make it brake,
 * how hard, and how far and where they look. The braking cases start the vehicle out of reach,
 * move it up to the obstacle once the scene has started, and read sensorBraking two steps later.
 * The strength test follows one vehicle from driving, through standing, to the road coming free,
 * so its steps depend on their order. The reach test reads the rays directly from AimSensors.
 * Obstacles are placed at sensor height through At, so that the level rays meet them.
 */
using System.Numerics;
using Avenida.Game.Traffic;
using Avenida.Platform.Physics;

namespace Avenida.Game.Tests.Traffic;

using Game = Avenida.Platform.Core.Game;

/// <summary>The five obstacle rays of a standing vehicle at the origin facing +Z, and what they stop for.</summary>
public sealed class SensorTests
{
    /// <summary>Where obstacles stand: 5 m ahead of the rays' origins, well inside the 10 m a standing vehicle looks.</summary>
    private const float Ahead = 2.5f + 5f;

    /// <summary>
    /// Each value stands for one scene, built in the switch of the test below and paired there with
    /// whether the vehicle should brake.
    /// </summary>
    public enum Seen
    {
        CarOnOwnPath,
        CarOnWatchedPath,
        CarOnOtherPath,
        CarOnOtherPathByCornerInCrossing,
        CarOnOtherPathByMiddleInCrossing,
        RedLightOfOwnPath,
        RedLightOfOtherPath,
        RedLightOfNoPath,
        GreenLightOfNoPath,
        PlayerBox,
        BoxOffTheSensorLayers,
        IgnoredCarInFrontOfOwnPathCar,
        Nothing,
    }

    [Theory]
    [InlineData(Seen.CarOnOwnPath, true)]
    [InlineData(Seen.CarOnWatchedPath, true)]
    [InlineData(Seen.CarOnOtherPath, false)]
    [InlineData(Seen.CarOnOtherPathByCornerInCrossing, true)]
    [InlineData(Seen.CarOnOtherPathByMiddleInCrossing, false)]
    [InlineData(Seen.RedLightOfOwnPath, true)]
    [InlineData(Seen.RedLightOfOtherPath, false)]
    [InlineData(Seen.RedLightOfNoPath, true)]
    [InlineData(Seen.GreenLightOfNoPath, false)]
    [InlineData(Seen.PlayerBox, true)]
    [InlineData(Seen.BoxOffTheSensorLayers, false)]
    [InlineData(Seen.IgnoredCarInFrontOfOwnPathCar, false)]
    [InlineData(Seen.Nothing, false)]
    public void The_sensors_brake_only_for_what_matters_to_the_vehicle(Seen what, bool brakes)
    {
        AICarController? car = null;
        using var host = TrafficFixture.Start(game =>
        {
            var own = TrafficFixture.Path(game, "Own", TrafficFixture.Line(3));
            var watched = TrafficFixture.Path(game, "Watched", TrafficFixture.Line(3, x: 10f));
            var other = TrafficFixture.Path(game, "Other", TrafficFixture.Line(3, x: 20f));
            // This entry alone makes a vehicle on Watched matter to one on Own; Other is in no
            // such list.
            own.pathsDetect.Add(watched);
            // Starts at z = -50, 57.5 m short of the obstacle and far beyond the 10 m a standing
            // vehicle looks.
            car = TrafficFixture.Vehicle(game, "Car", new Vector3(0f, TrafficFixture.SensorHeight, -50f), own);
            // Inside a crossing, a vehicle on an unrelated path counts when a corner ray meets it,
            // but not when only the middle one does.
            car.inCrossing = what is Seen.CarOnOtherPathByCornerInCrossing or Seen.CarOnOtherPathByMiddleInCrossing;
            // Spans x from -1.5 to 1.5, which covers the middle origin and both corner origins at
            // 0.8 and -0.8.
            var wide = new Vector3(3f, 1f, 0.5f);
            switch (what)
            {
                case Seen.CarOnOwnPath: Parked(game, "Ahead", 0f, Ahead, own); break;
                case Seen.CarOnWatchedPath: Parked(game, "Ahead", 0f, Ahead, watched); break;
                case Seen.CarOnOtherPath: Parked(game, "Ahead", 0f, Ahead, other); break;
                // Narrow, so only one origin's rays meet it.
                case Seen.CarOnOtherPathByCornerInCrossing: Parked(game, "Ahead", 0.8f, Ahead, other, width: 0.3f); break;
                // Reaches only from -0.15 to 0.15, so the rays from the corners at 0.8 and -0.8
                // pass it by.
                case Seen.CarOnOtherPathByMiddleInCrossing: Parked(game, "Ahead", 0f, Ahead, other, width: 0.3f); break;
                case Seen.RedLightOfOwnPath: TrafficFixture.Light(game, "Light", At(0f, Ahead), own, wide); break;
                case Seen.RedLightOfOtherPath: TrafficFixture.Light(game, "Light", At(0f, Ahead), other, wide); break;
                case Seen.RedLightOfNoPath: TrafficFixture.Light(game, "Light", At(0f, Ahead), null, wide); break;
                case Seen.GreenLightOfNoPath: TrafficFixture.Light(game, "Light", At(0f, Ahead), null, wide).isGreen = true; break;
                case Seen.PlayerBox: TrafficFixture.Box(game, "Player", At(0f, Ahead), wide); break;
                // Same box as the player's but on layer 0, so the layer alone decides the outcome.
                case Seen.BoxOffTheSensorLayers: TrafficFixture.Box(game, "Prop", At(0f, Ahead), wide, layer: 0); break;
                // The nearer vehicle, at 5.5, is on an unrelated path and hides the one at 9.5
                // that would matter. Both are 3 m wide so that no straight ray slips past the
                // first: what a ray meets first decides, and it does not look on behind it.
                case Seen.IgnoredCarInFrontOfOwnPathCar:
                    Parked(game, "Near", 0f, Ahead - 2f, other, width: 3f);
                    Parked(game, "Behind", 0f, Ahead + 2f, own, width: 3f);
                    break;
            }
        });
        host.Step();
        // The vehicle is placed in front of its obstacle once everything has started.
        car!.Transform.Position = new Vector3(0f, TrafficFixture.SensorHeight, 0f);
        // Puts each light's isGreen through the method that switches it, so the colour is in force
        // before the steps in which the sensors look.
        foreach (var light in host.Game.Scenes.FindAll<Trovo_TrafficLights>()) light.Light(light.isGreen);
        host.Step(2);

        Assert.Equal(brakes, car.sensorBraking);
    }

    [Fact]
    public void Sensor_braking_grows_with_each_frame_and_with_speed()
    {
        AICarController? car = null;
        using var host = TrafficFixture.Start(game =>
        {
            var own = TrafficFixture.Path(game, "Own", TrafficFixture.Line(3, spacing: 100f));
            car = TrafficFixture.Vehicle(game, "Car", new Vector3(0f, TrafficFixture.SensorHeight, 0f), own, velocity: new Vector3(0f, 0f, 10f));
            car.decellarationSpeed = 10f;
            // Some 42 m ahead of the ray origins: out of reach for a standing vehicle, within
            // reach at 10 m/s.
            TrafficFixture.Box(game, "Obstacle", At(0f, 45f), new Vector3(3f, 1f, 0.5f));
        });
        // The first frame has no physics step yet, so the vehicle has not measured its speed: count 0.
        host.Step();
        // Braking is already on while Speed still reads 0, so the reach does not wait for the
        // measured speed.
        Assert.True(car!.sensorBraking);
        Assert.Equal(0, car.Speed);
        host.Step();
        // 10 m/s × 3.6 = 36 km/h.
        Assert.Equal(36, car.Speed);
        // Each counted frame adds 101 at this speed: one frame here, ten after the nine steps
        // below, 10 × 101 = 1010.
        Assert.All(car.wheels, w => Assert.Equal(101f, w.WCollider!.BrakeTorque, 0.01f));
        host.Step(9);
        Assert.All(car.wheels, w => Assert.Equal(1010f, w.WCollider!.BrakeTorque, 0.1f));
        // While the sensors brake, the driven wheels get no torque, so motor and brakes do not
        // work against each other.
        Assert.All(car.wheels.Where(w => w.Motor), w => Assert.Equal(0f, w.WCollider!.MotorTorque));

        // Standing in front of it: no braking strength, no drive. The sensors give the brakes nothing then; the game's
        // standstill hold keeps the plain brake torque on, so that the vehicle does not creep.
        car.rigidbody!.Velocity = Vector3.Zero;
        // From here the rays start at z = 38.5, about 6 m short of the box, so even the 10 m reach
        // of a standing vehicle finds it.
        car.Transform.Position = new Vector3(0f, TrafficFixture.SensorHeight, 36f);
        host.Step(2);
        Assert.True(car.sensorBraking);
        Assert.Equal(0f, car.sensors!.brakeSenivity);
        Assert.True(car.standstillHold);
        // Exactly the plain deceleration value, with nothing left of the 1010 built up before.
        Assert.All(car.wheels, w => Assert.Equal(car.decellarationSpeed, w.WCollider!.BrakeTorque));

        // The obstacle goes: braking ends that frame, and the next frame's drive lets the brakes go and the motors pull.
        host.Game.Scenes.Find("Obstacle")!.SetActive(false);
        host.Step();
        Assert.False(car.sensorBraking);
        host.Step();
        Assert.All(car.wheels, w => Assert.Equal(0f, w.WCollider!.BrakeTorque));
        Assert.All(car.wheels.Where(w => w.Motor), w => Assert.Equal(car.MaxTorque, w.WCollider!.MotorTorque));
    }

    /// <summary>
    /// Both cases fit a reach of 10 m plus 10 m for each m/s: 10 + 10 × 20 = 210.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(20f, 210f)]
    public void The_rays_reach_farther_the_faster_the_vehicle_goes(float speed, float reach)
    {
        AICarController? car = null;
        using var host = TrafficFixture.Start(game =>
        {
            var own = TrafficFixture.Path(game, "Own", TrafficFixture.Line(3, spacing: 400f));
            car = TrafficFixture.Vehicle(game, "Car", new Vector3(0f, TrafficFixture.SensorHeight, 0f), own, velocity: new Vector3(0f, 0f, speed));
            // Half a unit sideways for each unit forward turns the outer rays about 27 degrees
            // away from straight ahead.
            car.sensors!.FrontSide_Direction = 0.5f;
        });
        host.Step();
        // The caller provides the buffer and AimSensors fills it, so it must have room for
        // RayCount rays.
        Span<RayQuery> rays = stackalloc RayQuery[AICarController.RayCount];
        car!.AimSensors(rays);
        // Read after the step, in which a moving vehicle may have travelled, because the origins
        // are measured from its current place.
        var p = car.Transform.Position;
        // Copied to an array because a span cannot be handed to Assert.All as a collection.
        Assert.All(rays.ToArray(), r => Assert.Equal(reach, r.MaxDistance, 0.01f));
        // The order is fixed: 0 is the middle ray, 1 and 2 share the right corner, 3 starts at the
        // left. Rays 1 and 3 turn outward; 0, 2 and 4 are the straight ones.
        Assert.Equal(p + new Vector3(0f, 0f, 2.5f), rays[0].Origin);
        Assert.Equal(p + new Vector3(0.8f, 0f, 2.5f), rays[1].Origin);
        Assert.Equal(rays[1].Origin, rays[2].Origin);
        Assert.Equal(p + new Vector3(-0.8f, 0f, 2.5f), rays[3].Origin);
        Assert.Equal(Vector3.Normalize(new Vector3(0.5f, 0f, 1f)), rays[1].Direction);
        Assert.Equal(Vector3.UnitZ, rays[2].Direction);
        Assert.Equal(Vector3.Normalize(new Vector3(-0.5f, 0f, 1f)), rays[3].Direction);
        Assert.Equal(Vector3.UnitZ, rays[4].Direction);
    }

    internal static Vector3 At(float x, float z) => new(x, TrafficFixture.SensorHeight, z);

    /// <summary>A traffic vehicle that stands still: its controller is switched off, its hull on the vehicles' layer.</summary>
    internal static void Parked(Game game, string name, float x, float z, Trovo_Path path, float width = 1.8f)
    {
        var root = game.CreateObject(name);
        root.Transform.Position = At(x, z);
        var car = root.AddComponent<AICarController>();
        // Switched off, it does not drive, but it still holds the path by which the sensors judge
        // the vehicle.
        car.Enabled = false;
        car.path = path;
        // The body is not added here: it is already on the object once the controller has been
        // added.
        var body = root.GetComponent<Platform.Physics.RigidBody>()!;
        // Kinematic, so gravity and contacts do not move it out of the rays' way.
        body.IsKinematic = true;
        var hull = game.CreateObject("Hull", root.Transform);
        hull.Layer = TrafficFixture.VehicleLayer;
        // Only 0.5 m deep, so its near face is 0.25 m before the given z; the width decides which
        // rays can meet it.
        hull.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(width, 1.2f, 0.5f);
        // Links the hull, which is what a ray meets, to the controller on the parent, and so to
        // its path.
        hull.AddComponent<CarDetect>().car = car;
    }
}
