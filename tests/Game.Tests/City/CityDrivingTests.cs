using System.Numerics;
using Avenida.Game.Vehicle;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.City;

/// <summary>The player's vehicle on the City's own streets: kerbs it meets, the trailer it can hit.</summary>
public sealed class CityDrivingTests : SavedGameTest
{
    /// <summary>The kerb between the start's lane and the car park, 7 m east of the street's centre line.</summary>
    private const float Kerb = 7f;

    [Fact]
    public void Turning_into_the_kerb_at_a_crawl_stops_against_it()
    {
        using var host = Drive(holdThrottle: false);
        var (car, body) = Player(host);
        Assert.InRange(body.Velocity.Length(), 0f, 0.1f);
        Assert.InRange(car.Position.X, Kerb - 1.5f, Kerb);
        Assert.InRange(car.Up.Y, 0.99f, 1.001f);
    }

    [Fact]
    public void With_the_throttle_held_it_climbs_the_kerb_onto_the_car_park_and_shoves_the_parked_trailer()
    {
        using var host = Drive(holdThrottle: true);
        var (car, _) = Player(host);
        var trailer = host.Find("Trailer")!.Transform;

        // Over the sidewalk and up on the car park's lot, on its wheels.
        Assert.True(car.Position.X > Kerb + 5f, $"the car stopped at {car.Position}");
        Assert.InRange(car.Position.Y, 0.15f, 0.3f);
        Assert.InRange(car.Up.Y, 0.99f, 1.001f);

        // It ran into the trailer, which moved and stayed on its wheels.
        var parked = new Vector3(15.5f, 0.2f, -19.4f);
        Assert.True(Vector3.Distance(trailer.Position, parked) > 0.2f, $"the trailer is still at {trailer.Position}");
        Assert.InRange(trailer.Up.Y, 0.99f, 1.001f);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>Pulls away from the start, steers right for a second towards the car park, then either lifts off or keeps the throttle down for two more seconds.</summary>
    private static HeadlessHost Drive(bool holdThrottle)
    {
        // The kerb, the car park and the trailer alone: no traffic to stand in the way or to pay for each frame.
        var host = CityWithoutTraffic.Start();
        host.Step(2);
        host.Input.SetAxis("Vertical", 1f);
        host.RunFor(1.5f);
        host.Input.SetAxis("Horizontal", 0.5f);
        host.RunFor(1f);
        host.Input.SetAxis("Horizontal", 0f);
        if (!holdThrottle) host.Input.SetAxis("Vertical", 0f);
        host.RunFor(2f);
        host.Input.SetAxis("Vertical", 0f);
        host.RunFor(3f);
        return host;
    }

    private static (Transform Car, RigidBody Body) Player(HeadlessHost host)
    {
        var car = host.Get<SelectedVehicle>("Parking").Shown!;
        return (car.Transform, car.GetComponent<RigidBody>()!);
    }
}
