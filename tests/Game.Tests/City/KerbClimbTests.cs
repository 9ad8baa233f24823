using System.Numerics;
using Avenida.Game.State;
using Avenida.Game.Tests.Vehicle;
using Avenida.Game.Vehicle;
using Avenida.Platform.Physics;
using Xunit.Abstractions;

namespace Avenida.Game.Tests.City;

/// <summary>
/// Vehicles driven head-on at the City's own kerb, the one between the start's street and the
/// car park (7 m east of the street's centre line, 15 cm high), where the sidewalk is clear.
/// </summary>
[Trait(TestCategories.Trait, TestCategories.CityDrive)]
public sealed class KerbClimbTests(CityFixture city, ITestOutputHelper output) : SavedGameTest, IClassFixture<CityFixture>
{
    private const float Frame = 1f / 60f;
    private const float Kerb = 7f;
    private const float Lane = -33f;

    [Theory]
    // From the road (0.5 m out), up the slope at its foot, halfway and just short of the edge, to the sidewalk's top.
    [InlineData(0.5f, 0f)]
    [InlineData(0.3f, 0.0375f)]
    [InlineData(0.2f, 0.075f)]
    [InlineData(0.05f, 0.13125f)]
    [InlineData(-0.5f, 0.15f)]
    public void The_kerb_face_slopes_up_from_the_road_to_its_top_edge(float fromKerb, float height)
    {
        // The shipped City as built, shared: a ray reads it without running it.
        Assert.True(city.Host.Game.Physics.Raycast(new Vector3(Kerb - fromKerb, 2f, Lane), -Vector3.UnitY, 5f, out var hit));
        Assert.Equal(height, hit.Point.Y, 0.005f);
    }

    [Theory]
    // The lowest (the supercar) and the heaviest (the box truck).
    [InlineData("Supercar", 0f)]
    [InlineData("Supercar", 10f)]
    [InlineData("BoxTruck", 0f)]
    [InlineData("BoxTruck", 10f)]
    public void Drives_up_the_kerb_head_on(string vehicle, float kmh)
    {
        var seconds = Climb(vehicle, kmh);
        Assert.True(seconds is not null, $"the {vehicle} did not get all four wheels onto the sidewalk from {kmh} km/h");
    }

    /// <summary>Seconds from the start (a standstill with the nose 0.3 m short of the kerb, or a run-up to <paramref name="kmh"/>) until all four wheels stand on the sidewalk, upright; null if not within 8 s.</summary>
    private float? Climb(string vehicle, float kmh, bool lowered = false)
    {
        DataGame.SelectionIndexCar = Array.IndexOf(CarFixture.Names, vehicle);
        // The kerb and the vehicle alone: no traffic to stand in the way or to pay for each frame.
        using var host = CityWithoutTraffic.Start();
        host.Step(2);
        var root = host.Get<SelectedVehicle>("Parking").Shown!;
        Assert.Equal($"Vehicle{DataGame.SelectionIndexCar + 1}", root.Name);
        var body = root.GetComponent<RigidBody>()!;
        var controller = root.GetComponent<Avenida.Game.Vehicle.VehicleController>()!;
        var nose = controller.GetComponentsInChildren<BoxCollider>().Max(b => b.Center.Z + (b.Size.Z / 2f));
        // Facing east; a run-up of 8 m to reach the speed.
        var runUp = kmh > 0f ? 8f : 0.3f;
        root.Transform.Position = new Vector3(Kerb - runUp - nose, 0.05f, Lane);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        if (lowered)
        {
            var slider = root.Transform.Find("Hud/Accessories/Suspension")!.SceneObject.GetComponent<Avenida.Platform.Ui.Slider>()!;
            host.Step();
            slider.Value = slider.MinValue;
        }

        host.RunFor(1f);

        WheelCollider[] wheels = [controller.leftFrontWheelCollider!, controller.rightFrontWheelCollider!, controller.leftRearWheelCollider!, controller.rightRearWheelCollider!];
        var most = 0f;
        var slowest = float.MaxValue;
        for (var frame = 1; frame <= 8 * 60; frame++)
        {
            var speed = body.Velocity.Length() * 3.6f;
            most = Math.Max(most, speed);
            // Full throttle from a standstill; otherwise up to the speed and held there.
            host.Input.SetAxis("Vertical", kmh <= 0f || speed < kmh ? 1f : 0.1f);
            host.Step();
            if (root.Transform.Position.X + nose > Kerb - 0.1f) slowest = Math.Min(slowest, body.Velocity.Length() * 3.6f);
            var up = wheels.All(w => w.GetGroundHit(out var hit) && hit.Point.X > Kerb + 0.05f && hit.Point.Y > 0.1f);
            if (up && Vector3.Dot(root.Transform.Up, Vector3.UnitY) > 0.95f)
            {
                output.WriteLine($"{vehicle}{(lowered ? " lowered" : "")} from {kmh} km/h: on the sidewalk after {frame * Frame:0.00} s, top speed {most:0.0} km/h, slowest at the kerb {slowest:0.0} km/h, hull bottom {controller.GetComponentsInChildren<BoxCollider>().Min(b => b.Center.Y - (b.Size.Y / 2f)):0.00}");
                return frame * Frame;
            }
        }

        output.WriteLine($"{vehicle}{(lowered ? " lowered" : "")} from {kmh} km/h: stuck at x = {root.Transform.Position.X:0.00}, {body.Velocity.Length() * 3.6f:0.0} km/h, top speed {most:0.0} km/h");
        return null;
    }

    [Theory]
    [MemberData(nameof(CarFixture.All), MemberType = typeof(CarFixture))]
    public void Every_vehicle_drives_up_it_with_its_suspension_lowered_all_the_way(string vehicle)
    {
        // The hull sits lowest then: the kerb must still meet the tyres first.
        Assert.True(Climb(vehicle, 0f, lowered: true) is not null, $"the lowered {vehicle} did not climb the kerb from a standstill");
        Assert.True(Climb(vehicle, 10f, lowered: true) is not null, $"the lowered {vehicle} did not climb the kerb from 10 km/h");
    }

    public override void Dispose()
    {
        city.AssertNotStepped();
        base.Dispose();
    }
}
