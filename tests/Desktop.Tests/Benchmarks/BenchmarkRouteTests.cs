using System.Numerics;
using Avenida.Benchmarks;
using Avenida.Desktop.Tests.Support;
using Avenida.Game.Traffic;
using Avenida.Game.Vehicle;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;
using Avenida.Tests.Support;

namespace Avenida.Desktop.Tests.Benchmarks;

/// <summary>The window benchmark's routes on the shipped scenes: a change to a scene's lanes or junctions must not leave a route measuring nothing.</summary>
// The scenes' ad managers register in a class-level slot: these games are built in the window's collection, never beside the ad tests that read it.
[Collection(WindowCollection.Name)]
public sealed class BenchmarkRouteTests
{
    private static readonly string Assets = ShippedGame.Assets;

    [Fact]
    public void The_traffic_demo_camera_flies_through_the_middle_junction_and_high_over_the_whole_city()
    {
        using var host = HeadlessHost.Start("TrafficDemo", Assets, [Avenida.Game.GameAssembly.Assembly]);
        host.Step();
        var city = CityLayout.Read(host.Game)!;
        var camera = host.Game.Scenes.FindFirst<Trovo_SimpleCamera>()!;
        var route = new FlyRoute(camera, city);

        route.Street(0.5f);
        host.Step();
        var eye = camera.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(eye.X, eye.Z), new Vector2(city.MiddleJunction.X, city.MiddleJunction.Z)) < 1f, $"the street view passes {eye}");
        Assert.Equal(FlyRoute.StreetHeight, eye.Y, 0.01f);
        Assert.True(Vector2.Distance(new Vector2(city.MiddleJunction.X, city.MiddleJunction.Z), new Vector2(city.Centre.X, city.Centre.Z)) < city.HalfExtent / 4f);
        Assert.True(city.HalfExtent > 300f, $"the city reaches {city.HalfExtent} m from its middle");

        route.High(0f);
        host.Step();
        // Looking at the middle from above the city's edge.
        var forward = camera.Transform.Forward;
        var toCentre = Vector3.Normalize(city.Centre - camera.Transform.Position);
        Assert.True(Vector3.Dot(forward, toCentre) > 0.999f, $"the high view looks along {forward}, not at the middle ({toCentre})");
        Assert.True(camera.Transform.Position.Y > city.HalfExtent / 2f);
    }

    [Fact]
    public void The_city_route_places_the_players_car_along_the_ring_then_up_the_middle_street()
    {
        using var host = HeadlessHost.Start("City", Assets, [Avenida.Game.GameAssembly.Assembly]);
        host.Step(30);
        var body = host.Game.Scenes.FindFirst<VehicleController>()!.GetComponent<RigidBody>()!;
        var route = DriveRoute.Read(host.Game, body)!;
        var centre = CityLayout.Read(host.Game)!.Centre;

        // The benchmark places the car before every frame; twice here, as the first placing also makes the body kinematic.
        Place(host, route, 0f);
        var onRing = body.Transform.Position;
        Place(host, route, 0.75f);
        var inTown = body.Transform.Position;

        Assert.True(body.IsKinematic);
        Assert.True(new Vector2(onRing.X - centre.X, onRing.Z - centre.Z).Length() > 300f, $"the route starts at {onRing}, not on the ring");
        Assert.True(MathF.Abs(inTown.X - centre.X) < 15f && MathF.Abs(inTown.Z - centre.Z) < DriveRoute.Stretch, $"the street half passes {inTown}, not the middle");
        Assert.True(MathF.Abs(body.Transform.Forward.Z) > 0.99f, $"up the street the car faces {body.Transform.Forward}");
    }

    private static void Place(HeadlessHost host, DriveRoute route, float along)
    {
        for (var i = 0; i < 2; i++)
        {
            route.Place(along);
            host.Step();
        }
    }
}
