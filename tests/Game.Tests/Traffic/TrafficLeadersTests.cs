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
/// Each vehicle's leader on its way, and the holds that keep it back, with the city's own traffic
/// sedans on flat ground: a stop at a red light whose volume is as shallow as the city's, a turn
/// taken at a red light, a queue round a corner, and a queue on the lane a crossing turns into.
/// </summary>
public sealed class TrafficLeadersTests
{
    private const float Lane = 1.75f;

    /// <summary>Where the city's stop volumes stand on this test road: 1 m deep across the lane, its near side at 99.5 m.</summary>
    private const float StopLine = 100f;

    [Fact]
    public void A_vehicle_stopped_at_a_red_light_a_metre_deep_stays_behind_it_until_green_and_then_goes()
    {
        Trovo_TrafficLights? light = null;
        var (host, _, cars) = Road(
            game => [Straight(game, "North", Lane)],
            game => light = TrafficFixture.Light(game, "Light", new Vector3(Lane, 1f, StopLine), null, new Vector3(3.2f, 2f, 1f)),
            (0, 40f));
        using var run = host;
        var car = cars[0];

        // A minute of red: the sensors stop it, and it must not creep into the volume, where its rays no longer see it.
        var nose = 0f;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            host.Step();
            nose = Math.Max(nose, Nose(car));
        }

        Assert.True(nose < StopLine - 0.5f, $"the vehicle's nose reached {nose:0.00} m at a red light whose volume begins at {StopLine - 0.5f} m");
        Assert.True(car.rigidbody!.Velocity.Length() < 0.05f, $"it still rolls at {car.rigidbody.Velocity.Length():0.000} m/s");
        Assert.True(car.standstillHold || car.lightHold);

        light!.Light(true);
        host.RunFor(10f);
        Assert.True(Nose(car) > StopLine + 20f, $"on green it stands at {Nose(car):0.0} m");
        Assert.False(car.standstillHold || car.lightHold || car.leaderHold);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_vehicle_that_reaches_its_turn_before_the_stop_line_still_waits_for_its_red_light()
    {
        // The lane's point where it turns off lies just past the stop line: standing at the light, the vehicle is within
        // its arrival radius of it, turns onto the lane beside, and that lane's vehicles are not stopped by this light.
        Trovo_TrafficLights? light = null;
        Trovo_Path? beside = null;
        var (host, lanes, cars) = Road(
            game =>
            {
                var from = TrafficFixture.Path(game, "Kerb", [.. Enumerable.Range(0, 10).Select(i => new Vector3(Lane, 0f, i * 10f)), new Vector3(Lane, 0f, StopLine + 1f), new Vector3(Lane, 0f, 115f), new Vector3(Lane, 0f, 125f)]);
                beside = Straight(game, "Inner", -Lane);
                from.pathsDetect = [beside];
                beside.pathsDetect = [from];
                return [from, beside];
            },
            game => { },
            (0, 60f));
        using var run = host;
        // The lanes collect their points in the first frame.
        host.Step();
        light = TrafficFixture.Light(host.Game, "Light", new Vector3(Lane, 1f, StopLine), lanes[0], new Vector3(3.2f, 2f, 1f));
        Turn(host.Game, lanes[0].pathPoints[10], beside!.pathPoints[12]);
        var car = cars[0];

        var nose = 0f;
        for (var frame = 0; frame < 40 * 60; frame++)
        {
            host.Step();
            nose = Math.Max(nose, Nose(car));
        }

        Assert.True(nose < StopLine - 0.5f, $"the vehicle went on red: its nose reached {nose:0.00} m, on {car.path!.SceneObject.Name}");
        light.Light(true);
        host.RunFor(15f);
        Assert.Same(beside, car.path);
        Assert.True(Nose(car) > StopLine + 20f, $"on green it stands at {Nose(car):0.0} m on {car.path!.SceneObject.Name}");
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_vehicle_coming_round_a_corner_stops_behind_the_queue_standing_in_it()
    {
        // North, a quarter circle of 12 m to the east, then east; a stop mark holds the first vehicle in the curve's end.
        var (host, lanes, cars) = Road(
            game => [Corner(game)],
            game => { },
            (0, 0f), (0, 30f));
        using var run = host;
        // The one ahead stands at the curve's end, facing east.
        cars[1].Transform.Position = new Vector3(Lane + 10f, TrafficTemplate.SensorHeight, 60f + 12f);
        cars[1].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        host.Step();
        var leaders = TrafficLeaders.Of(host.Game);
        var lane = lanes[0];
        var mark = lane.pathPoints.FindIndex(p => p.SceneObject.Name == "Mark");
        lane.pathPoints[mark].BrakeZone = true;

        var closest = float.MaxValue;
        var sawLeader = false;
        for (var frame = 0; frame < 40 * 60; frame++)
        {
            host.Step();
            closest = Math.Min(closest, HullGap(cars[0], cars[1]));
            sawLeader |= leaders.LeaderOf(cars[0], out _) == cars[1];
        }

        Assert.True(sawLeader, "the follower never had the vehicle ahead as its leader");
        Assert.True(closest > 0.5f, $"the follower came within {closest:0.00} m of the vehicle standing in the corner");
        Assert.True(cars[0].rigidbody!.Velocity.Length() < 0.1f && cars[0].Transform.Position.X > 2f, $"the follower is at {cars[0].Transform.Position}, not in the queue");
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_vehicle_whose_crossing_takes_it_into_the_lane_beside_holds_back_for_the_vehicle_standing_there()
    {
        // A lane north, and at its point at 100 m a way into a lane that runs beside it on the right from 112 m on, where a
        // vehicle stands before a stop mark just past the join. The one coming north at speed looks up its own lane, beside
        // the one standing, and sees it only once it turns.
        Trovo_Path? beside = null;
        var (host, lanes, cars) = Road(
            game =>
            {
                var north = Straight(game, "North", Lane);
                beside = TrafficFixture.Path(game, "Beside", [new Vector3(Lane + 1.75f, 0f, 105f), .. Enumerable.Range(0, 20).Select(i => new Vector3(Lane + 3.5f, 0f, 112f + (i * 10f)))]);
                north.pathsDetect = [beside];
                beside.pathsDetect = [north];
                return [north, beside];
            },
            game => { },
            (0, 0f), (1, 118f));
        using var run = host;
        cars[1].Transform.Position = new Vector3(Lane + 3.5f, TrafficTemplate.SensorHeight, 116f);
        host.Step();
        Turn(host.Game, lanes[0].pathPoints[10], beside!.pathPoints[0]);
        beside.pathPoints[2].BrakeZone = true;
        var standing = cars[1];
        var leaders = TrafficLeaders.Of(host.Game);

        var closest = float.MaxValue;
        var heldBeforeTurning = false;
        for (var frame = 0; frame < 40 * 60; frame++)
        {
            host.Step();
            closest = Math.Min(closest, HullGap(cars[0], standing));
            heldBeforeTurning |= cars[0].path == lanes[0] && cars[0].leaderHold && leaders.LeaderOf(cars[0], out _) == standing;
        }

        Assert.True(heldBeforeTurning, "the vehicle was never held for the one on the lane it turns into while still on its own");
        Assert.True(closest > 1.5f, $"it came within {closest:0.00} m of the vehicle standing past the turn");
        Assert.Same(beside, cars[0].path);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Of_two_vehicles_turning_side_by_side_the_one_behind_its_turn_waits_for_the_other_to_be_through()
    {
        // Two lanes north, each turning right at 100 m into the lane of an eastbound road that is on its own side: the kerb
        // lane into the near one, the inner lane into the far one. Side by side, the two swing into each other.
        var (host, lanes, cars) = Road(
            game =>
            {
                Trovo_Path[] built =
                [
                    Straight(game, "Kerb", Lane), Straight(game, "Inner", -Lane),
                    TrafficFixture.Path(game, "Near", [.. Enumerable.Range(0, 20).Select(i => new Vector3(12f + (i * 10f), 0f, 105.25f))]),
                    TrafficFixture.Path(game, "Far", [.. Enumerable.Range(0, 20).Select(i => new Vector3(12f + (i * 10f), 0f, 108.75f))]),
                ];
                foreach (var lane in built) lane.pathsDetect = [.. built.Where(o => o != lane)];
                return built;
            },
            game => { },
            (0, 60f), (1, 58f));
        using var run = host;
        host.Step();
        foreach (var (from, to) in new[] { (0, 2), (1, 3) })
        {
            Turn(host.Game, lanes[from].pathPoints[10], lanes[to].pathPoints[0]);
            lanes[from].pathPoints[10].MaxSpeed = 15;
        }

        var together = 0;
        var closest = float.MaxValue;
        for (var frame = 0; frame < 40 * 60; frame++)
        {
            host.Step();
            closest = Math.Min(closest, HullGap(cars[0], cars[1]));
            // In its turn: on the road east, heading for the point it turned to, short of it.
            if (cars.All(c => (c.path == lanes[2] || c.path == lanes[3]) && c.CurrentPoint == 0 && c.Transform.Position.X < 12f)) together++;
        }

        Assert.Equal(0, together);
        Assert.True(closest > 0.3f, $"the two came within {closest:0.00} m of each other");
        Assert.Same(lanes[2], cars[0].path);
        Assert.Same(lanes[3], cars[1].path);
        Assert.All(cars, c => Assert.True(c.Transform.Position.X > 40f, $"a vehicle stands at {c.Transform.Position}"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_spawner_waits_for_its_next_round_while_a_vehicle_comes_up_its_lane_too_close_to_stop()
    {
        var (host, lanes, cars) = Road(game => [Straight(game, "North", Lane)], game => game.CreateObject("Traffic").AddComponent<Options>().MaxCars = 10f, (0, 0f));
        using var run = host;
        var car = cars[0];
        var options = host.Game.Scenes.FindFirst<Options>()!;

        // Up to speed, then a spawner comes into the lane 25 m ahead of it.
        host.Step();
        while (car.rigidbody!.Velocity.Length() < 10f && host.Game.Time.GameTime < 20f) host.Step();
        Assert.True(car.rigidbody.Velocity.Length() >= 10f, "the vehicle never got up to 10 m/s");
        var spot = car.Transform.Position + new Vector3(0f, 0f, 25f);
        var spawner = host.Game.CreateObject("Spawner");
        spawner.Transform.Position = spot;
        spawner.AddComponent<BoxCollider>().Size = new Vector3(3f, 2.4f, 7f);
        var spawn = spawner.AddComponent<SpawnCars>();
        spawn.Cars = [host.Game.Templates.Load("Traffic/Sedan")];
        spawn.Path = lanes[0];

        // Its first round comes at once: the vehicle is on its way, too close to stop for a new one there.
        host.RunFor(1f);
        Assert.Empty(options.Cars);

        // The next round, the vehicle long past: one comes, and nothing touches.
        host.RunFor(SpawnCars.Period);
        Assert.Single(options.Cars);
        var made = options.Cars[0].GetComponent<AICarController>()!;
        Assert.True(made.Transform.Position.Z < car.Transform.Position.Z - 10f, $"the new vehicle at {made.Transform.Position} is not behind the one that passed, at {car.Transform.Position}");
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>A crossing on <paramref name="at"/> whose one way is <paramref name="to"/>: every vehicle passing turns there.</summary>
    private static void Turn(Game game, Trovo_PathPoint at, Trovo_PathPoint to)
    {
        var crossing = at.SceneObject.AddComponent<Trovo_PathCrossing>();
        crossing.Points = [to];
        at.crossingScript = crossing;
        at.Crossing = true;
    }

    private static Trovo_Path Straight(Game game, string name, float x) =>
        TrafficFixture.Path(game, name, [.. Enumerable.Range(0, 40).Select(i => new Vector3(x, 0f, i * 10f))]);

    /// <summary>North up to 60 m, a quarter circle of 12 m round to the east, then east; the point named "Mark" lies 3 m past the curve.</summary>
    private static Trovo_Path Corner(Game game)
    {
        const float Radius = 12f;
        var centre = new Vector3(Lane + Radius, 0f, 60f);
        var points = new List<Vector3>();
        for (var z = 0f; z < 60f; z += 10f) points.Add(new Vector3(Lane, 0f, z));
        for (var k = 0; k <= 6; k++)
        {
            var a = k * MathF.PI / 12f;
            points.Add(centre + new Vector3(-MathF.Cos(a) * Radius, 0f, MathF.Sin(a) * Radius));
        }

        var path = TrafficFixture.Path(game, "Corner", [.. points, centre + new Vector3(3f, 0f, Radius), centre + new Vector3(12f, 0f, Radius), centre + new Vector3(22f, 0f, Radius), centre + new Vector3(32f, 0f, Radius)]);
        path.SceneObject.Transform.Children[points.Count].SceneObject.Name = "Mark";
        foreach (var p in path.SceneObject.Transform.Children.Skip(6).Take(7)) p.SceneObject.GetComponent<Trovo_PathPoint>()!.MaxSpeed = 15;
        return path;
    }

    private static float Nose(AICarController car) => car.Transform.Position.Z + 2.2f;

    /// <summary>
    /// The gap between two sedans' hulls seen from above (1.82 by 4.72 m, 5 cm behind the origin),
    /// to within 5 cm: the widest margin by which the two rectangles, each grown by it, stay apart; 0 when they touch.
    /// </summary>
    private static float HullGap(AICarController a, AICarController b)
    {
        for (var margin = 3f; margin > 0f; margin -= 0.05f)
        {
            if (!Overlap(a, b, margin / 2f)) return margin;
        }

        return Overlap(a, b, 0f) ? 0f : 0.05f;
    }

    private static bool Overlap(AICarController a, AICarController b, float grow)
    {
        Span<Vector2> axes = [Flat(a.Transform.Forward), Flat(a.Transform.Right), Flat(b.Transform.Forward), Flat(b.Transform.Right)];
        var ca = Ground(a.Transform.Position - (a.Transform.Forward * 0.05f));
        var cb = Ground(b.Transform.Position - (b.Transform.Forward * 0.05f));
        foreach (var axis in axes)
        {
            var ra = Half(a, axis, grow);
            var rb = Half(b, axis, grow);
            if (MathF.Abs(Vector2.Dot(cb - ca, axis)) > ra + rb) return false;
        }

        return true;
    }

    private static float Half(AICarController car, Vector2 axis, float grow) =>
        (MathF.Abs(Vector2.Dot(Flat(car.Transform.Forward), axis)) * (2.36f + grow)) + (MathF.Abs(Vector2.Dot(Flat(car.Transform.Right), axis)) * (0.91f + grow));

    private static Vector2 Flat(Vector3 v) => Vector2.Normalize(Ground(v));

    private static Vector2 Ground(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Lanes from <paramref name="lanes"/>, 400 m of ground, what <paramref name="furnish"/> adds,
    /// and a city sedan for each (lane, metres) given, on that lane's first point's line, facing north.
    /// </summary>
    private static (HeadlessHost Host, Trovo_Path[] Lanes, AICarController[] Cars) Road(Func<Game, Trovo_Path[]> lanes, Action<Game> furnish, params (int Lane, float Z)[] starts)
    {
        Trovo_Path[] built = [];
        var cars = new List<AICarController>();
        var host = HeadlessHost.Start(null, new HeadlessOptions
        {
            Scenes = [new CodeScene("Road", 0, game =>
            {
                VehicleFixture.Ground(game, 1000f);
                built = lanes(game);
                furnish(game);
                foreach (var (lane, z) in starts)
                {
                    var x = built[lane].SceneObject.Transform.Children[0].Position.X;
                    var root = game.Instantiate(game.Templates.Load("Traffic/Sedan")!, new Vector3(x, TrafficTemplate.SensorHeight, z), Quaternion.Identity);
                    var car = root.GetComponent<AICarController>()!;
                    car.path = built[lane];
                    car.MaxSpeed = 40f;
                    cars.Add(car);
                }
            })],
            TemplatesFactory = CarFixture.Content.CreateTemplateLibrary,
        });
        return (host, built, [.. cars]);
    }
}
