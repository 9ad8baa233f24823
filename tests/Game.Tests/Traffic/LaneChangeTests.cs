using System.Numerics;
using Avenida.Game.Tests.Vehicle;
using Avenida.Game.Traffic;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;
using Avenida.Tools.CarTemplates;

namespace Avenida.Game.Tests.Traffic;

using Game = Avenida.Platform.Core.Game;

/// <summary>
/// Traffic going round what stands in its lane, on two lanes side by side that run north, with
/// the city's own traffic vehicles on flat ground: round a parked car and back, and never out of
/// a queue or away from a red light, though the lane beside is free.
/// </summary>
public sealed class LaneChangeTests
{
    private const float Kerb = 1.75f;
    private const float Inner = -1.75f;

    [Fact]
    public void Two_vehicles_held_behind_a_parked_car_go_round_it_one_after_the_other_and_back_into_their_lane()
    {
        SceneObject? parked = null;
        var (host, lanes, cars) = Road(game => parked = ParkedCar(game, new Vector3(Kerb, 0f, 100f)), 0f, -12f);
        using var _ = host;
        var start = parked!.Transform.Position;
        var changes = LaneChanges.Of(host.Game);
        var besideAtObstacle = new float?[cars.Length];
        for (var frame = 0; frame < 90 * 60 && cars.Any(c => c.Transform.Position.Z < 160f); frame++)
        {
            host.Step();
            for (var i = 0; i < cars.Length; i++)
            {
                var p = cars[i].Transform.Position;
                if (MathF.Abs(p.Z - 100f) < 1f) besideAtObstacle[i] = p.X;
            }
        }

        for (var i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            var change = changes.Of(car)!;
            Assert.True(car.Transform.Position.Z >= 160f, $"vehicle {i} stands at {car.Transform.Position} after 90 s, {change.Phase}");
            Assert.True(besideAtObstacle[i] < 0f, $"vehicle {i} went by the parked car at x = {besideAtObstacle[i]}, not in the lane beside");
            Assert.Equal(1, change.Changes);
            Assert.Equal(1, change.Returns);
            Assert.Same(lanes.Kerb, car.path);
            Assert.InRange(car.Transform.Position.X, Kerb - 0.6f, Kerb + 0.6f);
        }

        // Nothing touched it: the parked car stands where it was.
        Assert.True(Vector3.Distance(start, parked.Transform.Position) < 0.05f, $"the parked car was pushed to {parked.Transform.Position}");
        Assert.Empty(host.Log.Errors);
    }

    public static TheoryData<string> Holds => ["a red light", "a queue at a red light", "a queue at a stop mark", "a queue behind a vehicle a junction holds"];

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_vehicle_waiting_at_a_red_light_or_in_a_queue_stays_in_its_lane_though_the_lane_beside_is_free(string hold)
    {
        Trovo_TrafficLights? light = null;
        var queue = hold.Contains("queue", StringComparison.Ordinal);
        var stopMark = hold.Contains("stop mark", StringComparison.Ordinal);
        var junction = hold.Contains("junction", StringComparison.Ordinal);
        var (host, lanes, cars) = Road(
            game =>
            {
                if (!stopMark && !junction) light = TrafficFixture.Light(game, "Light", new Vector3(Kerb, 1f, 103f), null, new Vector3(3.2f, 2f, 6f));
            },
            queue ? [20f, 5f] : [20f]);
        using var _ = host;
        // A stop mark holds the first vehicle on its brakes before it; a red light with its sensors.
        Trovo_PathPoint? mark = null;
        host.Step();
        if (stopMark)
        {
            mark = lanes.Kerb.pathPoints[10];
            mark.BrakeZone = true;
        }

        // A junction holds the first vehicle where it starts, as it holds one before a square it may not go into yet.
        if (junction) cars[0].junctionHold = true;
        var changes = LaneChanges.Of(host.Game);
        // Some 15 s to the light, then four times as long as a vehicle waits behind something standing before it goes round.
        host.RunFor(15f + (4f * LaneChanges.HoldSeconds));

        Assert.True(cars[^1].Transform.Position.Z > (junction ? 5f : queue ? 75f : 85f), $"the last vehicle is still on its way, at {cars[^1].Transform.Position}");
        // A stop mark's brakes are gentle: a vehicle comes to stand a few metres past it.
        var line = stopMark ? 112f : 100f;
        foreach (var car in cars)
        {
            Assert.Equal(0, changes.Of(car)!.Changes);
            Assert.Same(lanes.Kerb, car.path);
            Assert.InRange(car.Transform.Position.X, Kerb - 0.6f, Kerb + 0.6f);
            Assert.True(car.Transform.Position.Z < line, $"a vehicle passed the {(stopMark ? "stop mark" : "red light")}, at {car.Transform.Position}");
        }

        // Green, the mark lifted or the junction's hold let go: they drive on in their lane.
        light?.Light(true);
        if (mark is not null) mark.BrakeZone = false;
        cars[0].junctionHold = false;
        host.RunFor(15f);
        Assert.All(cars, c => Assert.True(c.Transform.Position.Z > line && c.path == lanes.Kerb, $"at {c.Transform.Position} on {c.path!.SceneObject.Name}"));
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Two lanes north, the kerb lane on the right and the inner lane on its left, 3.5 m apart,
    /// 400 m of ground, and a city sedan for each start given, on the kerb lane at that many metres north.
    /// </summary>
    private static (HeadlessHost Host, (Trovo_Path Kerb, Trovo_Path Inner) Lanes, AICarController[] Cars) Road(Action<Game> furnish, params float[] starts)
    {
        Trovo_Path? kerb = null;
        Trovo_Path? inner = null;
        var cars = new List<AICarController>();
        var host = HeadlessHost.Start(null, new HeadlessOptions
        {
            Scenes = [new CodeScene("Road", 0, game =>
            {
                VehicleFixture.Ground(game, 1000f);
                kerb = TrafficFixture.Path(game, "Kerb", [.. Enumerable.Range(0, 40).Select(i => new Vector3(Kerb, 0f, i * 10f))]);
                inner = TrafficFixture.Path(game, "Inner", [.. Enumerable.Range(0, 40).Select(i => new Vector3(Inner, 0f, i * 10f))]);
                // The lanes of one road watch each other, as the city's do.
                kerb.pathsDetect = [inner];
                inner.pathsDetect = [kerb];
                furnish(game);
                foreach (var z in starts)
                {
                    var root = game.Instantiate(game.Templates.Load("Traffic/Sedan")!, new Vector3(Kerb, TrafficTemplate.SensorHeight, z), Quaternion.Identity);
                    var car = root.GetComponent<AICarController>()!;
                    car.path = kerb;
                    car.MaxSpeed = 40f;
                    cars.Add(car);
                }
            })],
            TemplatesFactory = CarFixture.Content.CreateTemplateLibrary,
        });
        return (host, (kerb!, inner!), [.. cars]);
    }

    /// <summary>A parked car as the traffic sees the player's: a 1.8 by 4.4 m body at rest on the ground, on the obstacles' layer.</summary>
    private static SceneObject ParkedCar(Game game, Vector3 at)
    {
        var car = game.CreateObject("Parked");
        car.Layer = TrafficFixture.ObstacleLayer;
        car.Transform.Position = at + new Vector3(0f, 0.71f, 0f);
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1200f;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);
        return car;
    }
}
