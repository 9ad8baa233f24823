/*
 * Starts the shipped City and checks its traffic from the first step on. One test samples the
 * vehicles round the player for ten seconds; the other examines where each placed vehicle stands,
 * then runs on until the spawners have filled the City to its limit. Both step once before reading
 * anything, so that the vehicles have been placed. The placement rules are checked against the
 * distances and shares that PlacedTraffic itself holds, so changing those settings moves the test
 * along with them.
 */
using System.Numerics;
using Avenida.Game.Tests.City;
using Avenida.Game.Traffic;
using Avenida.Game.Vehicle;

namespace Avenida.Game.Tests.Traffic;

/// <summary>The City's first traffic, placed on its lanes as it loads, and what a player meets of it in the first seconds.</summary>
public sealed class PlacedTrafficTests : SavedGameTest
{
    [Fact]
    public void Within_ten_seconds_of_entering_the_City_traffic_drives_on_the_streets_round_the_player()
    {
        using var host = ShippedGame.Start("City");
        host.Step();
        // The transform is kept, not the position, so each sample measures from where the player
        // is at that moment.
        var player = host.Get<SelectedVehicle>("Parking").Shown!.Transform;
        var traffic = host.Get<Options>("Traffic");
        // A set, so a vehicle seen moving in several samples counts once, and one that later stops
        // at a light still counts.
        var moving = new HashSet<AICarController>();
        var near = 0;
        // Every half second of the first ten, the traffic vehicles within 150 m of the player, and which of them move.
        for (var t = 0; t < 20; t++)
        {
            host.RunFor(0.5f);
            // Starts again with each sample, so the value checked at the end is that of the last
            // one, at 20 × 0.5 = 10 s.
            near = 0;
            foreach (var car in traffic.Cars.Select(c => c.GetComponent<AICarController>()!))
            {
                if (Vector3.Distance(car.Transform.Position, player.Position) > 150f) continue;
                near++;
                // Speed is in km/h, so 10 is about 2.8 m/s.
                if (car.Speed >= 10) moving.Add(car);
            }
        }

        Assert.True(near >= 15, $"{near} traffic vehicles within 150 m of the player after 10 s");
        Assert.True(moving.Count >= 10, $"{moving.Count} traffic vehicles seen driving within 150 m of the player in the first 10 s");
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_City_places_its_first_vehicles_on_plain_stretches_of_lane_clear_of_the_start_and_the_spawners_make_the_rest()
    {
        using var host = ShippedGame.Start("City");
        host.Step();
        var placed = host.Get<PlacedTraffic>("Traffic");
        var traffic = host.Get<Options>("Traffic");
        var start = host.Find("Parking")!.Transform.Position;
        Assert.True(traffic.MaxCars >= 300f, $"the City holds only {traffic.MaxCars} vehicles");
        Assert.Equal(placed.Count, placed.Placed.Count);
        // With a limit of 300 vehicles, at least 240 must be there at load, leaving no more than
        // 60 to the spawners.
        Assert.True(placed.Count >= traffic.MaxCars * 0.8f, $"only {placed.Count} of {traffic.MaxCars} vehicles are placed at load");
        Assert.All(placed.Placed, p => Assert.Contains(p, traffic.Cars));

        var keepOff = host.Game.Scenes.FindAll<Trovo_TrafficLights>().Select(l => l.Transform.Position)
            .Concat(host.Game.Scenes.FindAll<SpawnCars>().Select(s => s.Transform.Position))
            .ToList();
        // Breaches are gathered instead of asserted one by one, so that a failing run shows up to
        // twenty of them together.
        var problems = new List<string>();
        var byLane = new Dictionary<Trovo_Path, List<Vector3>>();
        foreach (var car in placed.Placed.Select(p => p.GetComponent<AICarController>()!))
        {
            var lane = car.path!;
            // The point the vehicle drives to; it stands on the one before it.
            var next = car.pathPoint!;
            var at = car.Transform.Position;
            var index = lane.pathPoints.IndexOf(next);
            // Wraps round at the start of the list: for index 0 of 12 points, (0 - 1 + 12) % 12 =
            // 11, the last point.
            var from = lane.pathPoints[(index - 1 + lane.pathPoints.Count) % lane.pathPoints.Count].Transform.Position;
            if (Vector2.Distance(Flat(from), Flat(at)) > 0.05f) problems.Add($"{car.SceneObject.Name} at {at} stands on no point of {lane.SceneObject.Name}");
            // A dot product of 0.99 allows about 8 degrees between the vehicle's heading and the
            // lane.
            if (Vector3.Dot(Vector3.Normalize(Flat3(next.Transform.Position - from)), car.Transform.Forward) < 0.99f) problems.Add($"{car.SceneObject.Name} at {at} does not face along {lane.SceneObject.Name}");
            if (Vector3.Distance(at, start) < placed.Clear) problems.Add($"{car.SceneObject.Name} at {at} is on the player's start");
            // Heights are dropped, since a light mounted above the lane would otherwise count as
            // farther off than it is on the map.
            if (keepOff.Any(k => Vector3.Distance(Flat3(k), Flat3(at)) < placed.KeepOff)) problems.Add($"{car.SceneObject.Name} at {at} is by a light or a spawner");
            if (!byLane.TryGetValue(lane, out var others)) byLane[lane] = others = [];
            if (others.Any(o => Vector3.Distance(o, at) < placed.Spacing)) problems.Add($"{car.SceneObject.Name} at {at} is closer than {placed.Spacing} m to another on {lane.SceneObject.Name}");
            // Added only after the check, or the vehicle would be found at distance 0 from itself.
            // Each one is compared with those before it, which covers every pair on the lane once.
            others.Add(at);
        }

        CityChecks.None(problems.Take(20).ToList());
        var around = placed.Placed.Count(p => Vector3.Distance(p.Transform.Position, start) <= placed.AroundRadius);
        Assert.True(around >= placed.Count * placed.AroundShare, $"{around} placed within {placed.AroundRadius} m of the start");
        Assert.True(byLane.Count > 40, $"the placed vehicles stand on only {byLane.Count} lanes");

        // The spawners make the rest in their first rounds, and then no more.
        host.RunFor(SpawnCars.Period + 0.5f);
        // Equality checks both sides: the spawners fill the City up and do not go over the limit.
        Assert.Equal(traffic.MaxCars, traffic.Cars.Count);
        Assert.Empty(host.Log.Errors);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Keeps three components, for the dot product with the vehicle's forward direction.
    /// </summary>
    private static Vector3 Flat3(Vector3 v) => v with { Y = 0f };
}
