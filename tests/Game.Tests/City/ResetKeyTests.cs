using System.Numerics;
using Avenida.Game.Vehicle;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.City;

/// <summary>R puts the player's vehicle back on its wheels, at rest, on the nearest lane point, facing along the lane.</summary>
public sealed class ResetKeyTests : SavedGameTest
{
    [Fact]
    public void A_vehicle_on_its_roof_off_the_road_is_set_on_the_nearest_lane_facing_its_way_and_stays_on_its_wheels()
    {
        using var host = HeadlessHost.Start("City");
        host.Step(2);
        var car = host.Get<SelectedVehicle>("Parking").Shown!;
        var body = car.GetComponent<RigidBody>()!;
        var controller = car.GetComponent<VehicleController>()!;

        // Upside down and spinning, in the car park east of the start, 13 m from the street's centre line.
        car.Transform.Position = new Vector3(13f, 1.5f, -40f);
        // The right-hand rotation applies first: the car is yawed by 0.7 rad, about 40 degrees,
        // and then rolled half a turn onto its roof.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        body.Velocity = new Vector3(3f, 0f, 2f);
        body.AngularVelocity = new Vector3(0f, 2f, 1f);
        host.RunFor(2f);
        // Guards the setup: had the car righted itself, the checks after the reset would prove
        // little.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) < 0f, "the car should lie on its roof before the reset");

        host.Input.Press("r");
        host.Step();

        // The nearest lane point is on the start street's northbound kerb lane (x = 5.25), which runs north (+Z).
        var lanePoint = NearestLanePoint(host, car.Transform.Position);
        // The point is looked up from where the car stands after the reset, so this line is what
        // ties it to the expected lane.
        Assert.Equal(5.25f, lanePoint.X, 0.01f);
        Assert.InRange(Vector2.Distance(new Vector2(car.Transform.Position.X, car.Transform.Position.Z), new Vector2(lanePoint.X, lanePoint.Z)), 0f, 0.01f);
        Assert.InRange(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ), 0.999f, 1.001f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.5f);

        // The pose is checked right after the reset and again here, once the suspension has had
        // time to take the load.
        host.RunFor(1.5f);
        Assert.InRange(Vector3.Dot(car.Transform.Up, Vector3.UnitY), 0.99f, 1.001f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.1f);
        Assert.All(new[] { controller.leftFrontWheelCollider!, controller.rightFrontWheelCollider!, controller.leftRearWheelCollider!, controller.rightRearWheelCollider! }, w => Assert.True(w.IsGrounded));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Without_lanes_it_rights_the_vehicle_where_it_stands_and_nothing_is_saved()
    {
        var (host, car) = Vehicle.CarFixture.Start("Sedan", new Vector3(20f, 0f, 30f));
        using var _ = host;
        host.RunFor(0.5f);
        // A quarter turn about X stands the car on end, so its up axis starts out level.
        car.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Counted before the key press, so that any preference key the reset adds shows up as a
        // difference at the end.
        var keys = host.Prefs.Keys.Count;
        host.Input.Press("r");
        host.Step();
        host.RunFor(1.5f);

        Assert.True(car.Upright > 0.99f);
        Assert.InRange(Vector2.Distance(new Vector2(car.Position.X, car.Position.Z), new Vector2(20f, 30f)), 0f, 1.5f);
        Assert.Equal(keys, host.Prefs.Keys.Count);
    }

    [Theory]
    // Heading in degrees (0 north, 90 east), where the car stands across the street, and the lane it should be set on.
    [InlineData(180f, 1f, 4f, -1f)]
    [InlineData(0f, 3.5f, 0f, 1f)]
    [InlineData(200f, -3f, 4f, -1f)]
    // Facing across the street no lane runs its way: the nearest of all, whichever way it runs.
    [InlineData(90f, 1f, 0f, 1f)]
    public void It_takes_the_nearest_lane_that_runs_the_way_the_car_faces(float heading, float x, float laneX, float laneDirection)
    {
        // A two-way street along Z: the northbound lane at x = 0, the southbound at x = 4.
        static void Street(Avenida.Platform.Core.Game game)
        {
            var root = game.CreateObject("Lanes");
            foreach (var (name, lx, dir) in new[] { ("North", 0f, 1f), ("South", 4f, -1f) })
            {
                var lane = game.CreateObject(name, root.Transform);
                for (var k = 0; k <= 8; k++) game.CreateObject($"P{k}", lane.Transform).Transform.Position = new Vector3(lx, 0f, dir * (-40f + (10f * k)));
            }
        }

        var (host, car) = Vehicle.CarFixture.Start("Sedan", new Vector3(x, 0f, 3f), heading, Street);
        using var _ = host;
        host.RunFor(0.5f);
        host.Input.Press("r");
        host.Step();

        Assert.Equal(laneX, car.Position.X, 0.01f);
        Assert.InRange(Vector3.Dot(car.Root.Transform.Forward, new Vector3(0f, 0f, laneDirection)), 0.999f, 1.001f);
        Assert.Equal(1, car.Root.GetComponent<ResetToLane>()!.Resets);
    }

    /// <summary>
    /// Flattens all lanes into one list of points and compares them on the ground plane, ignoring
    /// height. MinBy throws if there are no points at all.
    /// </summary>
    private static Vector3 NearestLanePoint(HeadlessHost host, Vector3 near) =>
        host.Find("Lanes")!.Transform.Children.SelectMany(l => l.Children).Select(p => p.Position)
            .MinBy(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(near.X, near.Z)));
}
