using System.Numerics;
using Avenida.Game.Traffic;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Traffic;

using Game = Avenida.Platform.Core.Game;

/// <summary>
/// One rule of the traffic's driving and sensing a test, each on a small world of its own, so that a
/// change to one says which rule it broke and not only that the traffic came out otherwise.
/// </summary>
public sealed class DriveRuleTests
{
    [Theory]
    // Speed is the body's speed in km/h, cut to a whole number: 30.5 km/h reads 30.
    [InlineData(30.5f, true)]
    [InlineData(29.5f, true)]
    [InlineData(31.5f, false)]
    public void A_vehicle_arrives_at_a_limited_point_at_its_limit_and_brakes_one_km_h_above_it(float kmh, bool arrives)
    {
        AICarController? car = null;
        Trovo_Path? path = null;
        var points = TrafficFixture.Line(3, spacing: 30f);
        using var host = TrafficFixture.Start(game =>
        {
            path = TrafficFixture.Path(game, "Lane", points);
            car = TrafficFixture.Vehicle(game, "Car", points[0] - new Vector3(0f, 0f, 0.5f), path);
        });
        host.Step();
        path!.pathPoints[1].MaxSpeed = 30;
        car!.rigidbody!.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
        TrafficFixture.QueryAt(host, car, points[0] - new Vector3(0f, 0f, 0.5f));
        Assert.Equal(1, car.CurrentPoint);

        // 4 m short of the point: inside the threshold of 25 m².
        TrafficFixture.QueryAt(host, car, points[1] - new Vector3(0f, 0f, 4f));
        Assert.Equal((int)kmh, car.Speed);
        Assert.Equal(arrives ? 2 : 1, car.CurrentPoint);
        Assert.Equal(!arrives, car.Brake);
    }

    [Theory]
    // km/h, and whether the brakes push the body back: only at a Speed of 2 km/h or more.
    [InlineData(36.5f, true)]
    [InlineData(3f, true)]
    [InlineData(1.9f, false)]
    [InlineData(0.5f, false)]
    public void A_braking_vehicle_is_pushed_back_at_100_m_per_s_squared_times_the_frame_time_from_2_km_h(float kmh, bool pushed)
    {
        // One physics step of 0.02 s a frame.
        const float FrameTime = 0.02f;
        // Facing and rolling along +X, so a push along the world's Z instead of the vehicle's back shows.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var forward = Vector3.UnitX;
        AICarController? braking = null;
        AICarController? rolling = null;
        using var host = HeadlessHost.Start(null, new HeadlessOptions
        {
            FrameTime = FrameTime,
            Scenes =
            [
                new CodeScene("Air", 0, game =>
                {
                    // Far from their paths' points and high in the air: no arrival, no ground, nothing to see.
                    var lane = TrafficFixture.Path(game, "Lane", TrafficFixture.Line(2, spacing: 500f, x: -2000f));
                    braking = Aloft(game, "Braking", new Vector3(0f, 100f, 0f), facing, lane, forward * (kmh / 3.6f));
                    rolling = Aloft(game, "Rolling", new Vector3(0f, 100f, 50f), facing, lane, forward * (kmh / 3.6f));
                }),
            ],
        });
        host.Step(2);
        braking!.Brake = true;
        rolling!.MaxTorque = 0f;
        host.Step();
        var (b0, r0) = (braking.rigidbody!.Velocity, rolling.rigidbody!.Velocity);
        Assert.Equal((int)kmh, braking.Speed);
        const int Frames = 3;
        host.Step(Frames);
        var (b1, r1) = (braking.rigidbody.Velocity, rolling.rigidbody.Velocity);

        // Each frame's push acts over one physics step; the rolling twin's gentle forward push is 0.1 where this is -100.
        var expected = pushed ? -100f * FrameTime * FrameTime * Frames : 0f;
        var change = Vector3.Dot(b1 - b0, forward) - (pushed ? Vector3.Dot(r1 - r0, forward) : 0f);
        Assert.Equal(expected, change, 0.002f);
        Assert.Equal(0f, (b1 - b0).Z, 0.0005f);
        Assert.True(braking.Brake);
    }

    [Fact]
    public void A_braked_wheel_brakes_while_its_speed_reckoned_with_6_where_2_pi_belongs_is_above_the_top_speed()
    {
        AICarController? car = null;
        using var host = HeadlessHost.Start(null, new HeadlessOptions
        {
            Scenes =
            [
                new CodeScene("Air", 0, game =>
                {
                    var lane = TrafficFixture.Path(game, "Lane", TrafficFixture.Line(2, spacing: 500f, x: -2000f));
                    car = Aloft(game, "Car", new Vector3(0f, 100f, 0f), Quaternion.Identity, lane, Vector3.Zero);
                    // The body holds still in the air, so the driven wheels spin up slowly under a small torque.
                    car.GetComponent<RigidBody>()!.IsKinematic = true;
                    car.MaxSpeed = 30f;
                    car.MaxTorque = 4f;
                    car.decellarationSpeed = 1f;
                }),
            ],
        });
        host.Step();
        var driven = car!.wheels.Where(w => w.Motor).Select(w => w.WCollider!).ToArray();
        var radius = driven[0].Radius;
        var between = 0;
        var above = 0;
        for (var frame = 0; frame < 900 && above < 10; frame++)
        {
            host.Step();
            foreach (var wheel in driven)
            {
                // Read after the frame's drive: the spin it saw, and the torque it set.
                var reckoned = MathF.Round(radius * 6f * wheel.Rpm * 60f / 1000f, MidpointRounding.ToEven);
                var trueSpeed = radius * 2f * MathF.PI * wheel.Rpm * 60f / 1000f;
                Assert.True((reckoned > car.MaxSpeed ? 1f : 0f) == wheel.BrakeTorque, $"frame {frame}: {wheel.Rpm} rpm reckons {reckoned} km/h (truly {trueSpeed}), brake torque {wheel.BrakeTorque}");
                if (trueSpeed > car.MaxSpeed + 0.6f && reckoned < car.MaxSpeed) between++;
                if (reckoned > car.MaxSpeed) above++;
            }
        }

        // The spin must have passed through the stretch where only the factor tells the two apart, and beyond it.
        Assert.True(between > 0, "no frame had a wheel truly above the top speed yet reckoned under it");
        Assert.True(above > 0, "the wheels never reckoned above the top speed");
    }

    [Fact]
    public void The_braking_count_starts_again_when_the_view_clears_and_while_the_vehicle_stands()
    {
        AICarController? car = null;
        using var host = TrafficFixture.Start(game =>
        {
            var own = TrafficFixture.Path(game, "Own", TrafficFixture.Line(3, spacing: 100f));
            car = TrafficFixture.Vehicle(game, "Car", new Vector3(0f, TrafficFixture.SensorHeight, 0f), own, velocity: new Vector3(0f, 0f, 10f));
            car.decellarationSpeed = 10f;
            TrafficFixture.Box(game, "Obstacle", SensorTests.At(0f, 45f), new Vector3(3f, 1f, 0.5f));
        });
        host.Step(6);
        Assert.Equal(5f, car!.sensors!.brakeSenivity);

        // One frame with nothing in view: clear, and the count back to 0.
        var obstacle = host.Game.Scenes.Find("Obstacle")!;
        obstacle.SetActive(false);
        host.Step();
        Assert.False(car.sensorBraking);
        Assert.Equal(0f, car.sensors.brakeSenivity);

        // In view again: the first frame brakes as a first frame does, 10 × 1 × (10 + 0.1).
        obstacle.SetActive(true);
        host.Step();
        Assert.Equal(1f, car.sensors.brakeSenivity);
        Assert.All(car.wheels, w => Assert.Equal(101f, w.WCollider!.BrakeTorque, 0.01f));
        host.Step(3);
        Assert.Equal(4f, car.sensors.brakeSenivity);

        // Standing (Speed 0) close before it, where a standing vehicle's rays reach: the count is 0 each frame;
        // rolling at 1 km/h it counts from 1 again.
        car.rigidbody!.Velocity = Vector3.Zero;
        car.Transform.Position = new Vector3(0f, TrafficFixture.SensorHeight, 36f);
        host.Step(3);
        Assert.Equal(0, car.Speed);
        Assert.Equal(0f, car.sensors.brakeSenivity);
        Assert.True(car.sensorBraking);
        car.rigidbody.Velocity = new Vector3(0f, 0f, 1.2f / 3.6f);
        host.Step(3);
        Assert.Equal(1, car.Speed);
        Assert.InRange(car.sensors.brakeSenivity, 1f, 3f);
    }

    [Theory]
    // The rays in their order: 0 the middle, 1 and 2 the right corner (angled, straight), 3 and 4 the left.
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void While_a_crossing_is_armed_each_corner_ray_and_only_they_stop_for_a_vehicle_of_any_path(int ray, bool brakes)
    {
        AICarController? car = null;
        // Where only ray <ray> meets a narrow vehicle 5 m ahead of the corners: the angled rays turn out 45°.
        var x = ray switch { 0 => 0f, 1 => 5.8f, 2 => 0.8f, 3 => -5.8f, _ => -0.8f };
        using var host = TrafficFixture.Start(game =>
        {
            var own = TrafficFixture.Path(game, "Own", TrafficFixture.Line(3));
            var other = TrafficFixture.Path(game, "Other", TrafficFixture.Line(3, x: 20f));
            car = TrafficFixture.Vehicle(game, "Car", new Vector3(0f, TrafficFixture.SensorHeight, -50f), own);
            car.sensors!.FrontSide_Direction = 1f;
            SensorTests.Parked(game, "Target", x, 7.5f, other, width: 0.6f);
        });
        host.Step();
        car!.Transform.Position = new Vector3(0f, TrafficFixture.SensorHeight, 0f);

        // The fixture itself: only that ray meets the target.
        Span<RayQuery> rays = stackalloc RayQuery[AICarController.RayCount];
        host.Step();
        car.AimSensors(rays);
        for (var i = 0; i < rays.Length; i++)
        {
            var meets = host.Game.Physics.Raycast(rays[i].Origin, rays[i].Direction, rays[i].MaxDistance, rays[i].LayerMask, out var hit) && hit.Collider.SceneObject.Path.StartsWith("Target", StringComparison.Ordinal);
            Assert.True(meets == (i == ray), $"ray {i} {(meets ? "meets" : "misses")} the target");
        }

        // Unarmed, no ray stops for a vehicle of a path neither driven nor watched.
        host.Step(2);
        Assert.False(car.sensorBraking);

        car.inCrossing = true;
        host.Step(2);
        Assert.Equal(brakes, car.sensorBraking);
    }

    /// <summary>A fixture vehicle on a body that moves freely, without gravity, far above any ground.</summary>
    private static AICarController Aloft(Game game, string name, Vector3 position, Quaternion rotation, Trovo_Path path, Vector3 velocity)
    {
        var car = TrafficFixture.Vehicle(game, name, position, path);
        car.Transform.Rotation = rotation;
        var body = car.rigidbody ?? car.GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Velocity = velocity;
        return car;
    }
}
