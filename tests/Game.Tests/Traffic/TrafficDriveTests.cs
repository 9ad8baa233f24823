using System.Numerics;
using Avenida.Game.Traffic;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Traffic;

/// <summary>
/// The traffic's shared drive: every vehicle's own wheels, whatever comes and goes around it, on
/// the main thread and spread over the physics' workers (one pool for the process, which takes one
/// game's work at a time, so other games may step beside these).
/// </summary>
public sealed class TrafficDriveTests
{
    private const float Height = TrafficFixture.SensorHeight;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_vehicle_steers_its_own_wheels_after_another_vehicle_is_destroyed(bool onWorkers)
    {
        // Three vehicles side by side, each with a point ahead and to the side: right, left, right.
        var (host, cars) = Three();
        using var _h = host;
        using var _w = Workers(host, onWorkers);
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
    public void A_vehicle_whose_physics_step_breaks_is_switched_off_and_named_once_while_the_others_drive_on()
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_vehicle_whose_frame_drive_breaks_is_switched_off_and_named_once_while_the_others_drive_on(bool onWorkers)
    {
        // The second vehicle has a wheel model on a wheel that belongs to no object: placing it throws.
        var (host, cars) = Three(broken: 1);
        using var _h = host;
        using var _w = Workers(host, onWorkers);
        host.Step(5);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("Car1", error);
        Assert.Contains("its drive", error);
        Assert.False(cars[1].Enabled);

        cars[2].path!.pathPoints[0].Transform.Position = cars[2].Transform.Position + new Vector3(-10f, 0f, 10f);
        host.Step();
        Assert.Equal(-30f * Sine, cars[2].newSteer, 0.01f);
        Assert.Single(host.Log.Errors);
    }

    private static readonly float Sine = MathF.Sqrt(0.5f);

    /// <summary>
    /// Runs the first frame, which starts the vehicles and their drive, then spreads the drive of
    /// even three vehicles over eight workers (true) or keeps it on the main thread. Disposing puts
    /// the pool back as it was.
    /// </summary>
    private static IDisposable Workers(HeadlessHost host, bool on)
    {
        var threads = WorkerPool.ThreadCount;
        host.Step();
        if (on)
        {
            WorkerPool.ThreadCount = 8;
            host.Game.Physics.MultiThreaded = true;
            host.Game.Systems.Find<TrafficDrive>()!.ParallelFrom = 1;
        }

        return new Restore(() => WorkerPool.ThreadCount = threads);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    private static readonly IEqualityComparer<float> Close = EqualityComparer<float>.Create((a, b) => MathF.Abs(a - b) < 0.01f, f => 0);

    /// <summary>
    /// Three standing vehicles 20 m apart, each on its own one-point path 10 m ahead and 10 m to one
    /// side; the <paramref name="broken"/> one also has a wheel model on a wheel of no object.
    /// </summary>
    private static (HeadlessHost Host, AICarController[] Cars) Three(int broken = -1)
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
                if (i == broken)
                {
                    var model = game.CreateObject("Model", cars[i].Transform).Transform;
                    cars[i].wheels.Add(new AICarController.Wheel { WCollider = new WheelCollider(), WheelMesh = model });
                }
            }
        });
        return (host, cars);
    }
}
