using System.Numerics;
using Avenida.Game.Traffic;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Traffic;

/// <summary>The traffic's shared drive: every vehicle's own wheels, whatever comes and goes around it.</summary>
public sealed class TrafficDriveTests
{
    private const float Height = TrafficFixture.SensorHeight;

    [Fact]
    public void Each_vehicle_steers_its_own_wheels_after_another_vehicle_is_destroyed()
    {
        // Three vehicles side by side, each with a point ahead and to the side: right, left, right.
        var (host, cars) = Three();
        using var _h = host;
        host.Step(2);
        Assert.Equal([30f * Sine, -30f * Sine, 30f * Sine], cars.Select(c => c.newSteer), Close);

        host.Game.Destroy(cars[1].SceneObject);
        host.Step();
        // The third vehicle's point moves to its left: its wheels, not the second's old ones, follow.
        var point = cars[2].path!.pathPoints[0].Transform;
        point.Position = cars[2].Transform.Position + new Vector3(-10f, 0f, 10f);
        host.Step(2);
        Assert.Equal(-30f * Sine, cars[2].newSteer, 0.01f);
        Assert.All(cars[2].wheels.Where(w => w.Steer), w => Assert.Equal(-30f * Sine, w.WCollider!.SteerAngle, 0.01f));
        Assert.All(cars[0].wheels.Where(w => w.Steer), w => Assert.Equal(30f * Sine, w.WCollider!.SteerAngle, 0.01f));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_switched_off_vehicle_keeps_its_wheels_as_they_were_until_it_is_switched_on()
    {
        var (host, cars) = Three();
        using var _h = host;
        host.Step(2);
        cars[0].Enabled = false;
        cars[0].path!.pathPoints[0].Transform.Position = cars[0].Transform.Position + new Vector3(-10f, 0f, 10f);
        host.Step(3);
        Assert.Equal(30f * Sine, cars[0].newSteer, 0.01f);
        Assert.All(cars[0].wheels.Where(w => w.Steer), w => Assert.Equal(30f * Sine, w.WCollider!.SteerAngle, 0.01f));

        cars[0].Enabled = true;
        host.Step();
        Assert.Equal(-30f * Sine, cars[0].newSteer, 0.01f);
    }

    [Fact]
    public void A_vehicle_whose_drive_breaks_is_switched_off_and_named_once_while_the_others_drive_on()
    {
        var (host, cars) = Three();
        using var _h = host;
        host.Step(2);
        // Without its body the vehicle cannot be driven.
        cars[1].rigidbody = null;
        host.Step(5);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("Car1", error);
        Assert.False(cars[1].Enabled);

        cars[2].path!.pathPoints[0].Transform.Position = cars[2].Transform.Position + new Vector3(-10f, 0f, 10f);
        host.Step();
        Assert.Equal(-30f * Sine, cars[2].newSteer, 0.01f);
    }

    private static readonly float Sine = MathF.Sqrt(0.5f);

    private static readonly IEqualityComparer<float> Close = EqualityComparer<float>.Create((a, b) => MathF.Abs(a - b) < 0.01f, f => 0);

    /// <summary>Three standing vehicles 20 m apart, each on its own one-point path 10 m ahead and 10 m to one side.</summary>
    private static (HeadlessHost Host, AICarController[] Cars) Three()
    {
        var cars = new AICarController[3];
        var host = TrafficFixture.Start(game =>
        {
            for (var i = 0; i < 3; i++)
            {
                var at = new Vector3(i * 20f, Height, 0f);
                var side = i == 1 ? -10f : 10f;
                var path = TrafficFixture.Path(game, $"Lane{i}", at + new Vector3(side, 0f, 10f));
                cars[i] = TrafficFixture.Vehicle(game, $"Car{i}", at, path);
            }
        });
        return (host, cars);
    }
}
