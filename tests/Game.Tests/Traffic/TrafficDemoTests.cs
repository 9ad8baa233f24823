/*
 * Runs the shipped game headless to check the traffic demo scene, first through its controls and
 * then through its city. Two tests drive the camera, one by the on-screen buttons after entering
 * from the menu, the other by the keyboard, and compare the distance covered with the camera's own
 * speed fields. The third measures the lanes and spawners of the loaded scene, then lets it run to
 * count vehicles. Each test starts its own host and steps it before reading scene objects, since
 * input and spawning take effect only as frames run.
 */
using System.Numerics;
using Avenida.Game.Tests.City;
using Avenida.Game.Traffic;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Traffic;

public sealed class TrafficDemoTests : SavedGameTest
{
    [Fact]
    public void The_Menu_opens_the_demo_whose_buttons_fly_the_camera_drop_the_obstacle_and_go_back()
    {
        using var host = ShippedGame.Start("Menu");
        host.Step();
        host.Click("TrafficDemo");
        host.Step(3);
        Assert.Equal(3, host.Game.Scenes.ActiveScene!.BuildIndex);
        Assert.Empty(host.Log.Errors);

        var camera = host.Get<Trovo_SimpleCamera>("Camera");
        var start = camera.Transform.Position;
        // Taken before any input, so the flight is measured along the heading the camera had at
        // the start.
        var forward = camera.Transform.Forward;
        host.Hold("Ui/Fly/Forward");
        host.RunFor(2f);
        host.Release("Ui/Fly/Forward");
        // The released button needs frames to reach the camera before its input can read zero.
        host.Step(2);
        var flown = camera.Transform.Position - start;
        Assert.InRange(System.Numerics.Vector3.Dot(flown, forward), 2f * camera.moveSpeed * 0.9f, 2f * camera.moveSpeed * 1.1f);
        Assert.Equal(0f, camera.InputVertical);

        host.Hold("Ui/Fly/TurnLeft");
        host.RunFor(1f);
        host.Release("Ui/Fly/TurnLeft");
        host.Step();
        // Turning left lowers the angle, so one second gives about minus one times the turning
        // speed.
        Assert.InRange(camera.roty, -camera.rotSpeed * 1.1f, -camera.rotSpeed * 0.9f);

        var fps = host.Get<Label>("Ui/Fps");
        Assert.StartsWith("FPS ", fps.Text);
        Assert.NotEqual("FPS 0", fps.Text);

        Assert.False(host.Find("Obstacle")!.ActiveSelf);
        host.Click("Ui/Obstacle");
        host.Step();
        Assert.True(host.Find("Obstacle")!.ActiveSelf);

        host.Click("Ui/Menu");
        host.Step(2);
        Assert.Equal("Menu", host.Game.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void The_keyboard_flies_the_camera_too()
    {
        using var host = ShippedGame.Start("TrafficDemo");
        host.Step();
        var camera = host.Get<Trovo_SimpleCamera>("Camera");
        var start = camera.Transform.Position;
        var up = camera.Transform.Up;
        host.Input.Hold("e");
        // Sixty frames are one second of game time, hence a climb of about one times the speed.
        host.Step(60);
        host.Input.Release("e");
        host.Step(2);
        Assert.InRange(System.Numerics.Vector3.Dot(camera.Transform.Position - start, up), camera.moveSpeed * 0.9f, camera.moveSpeed * 1.1f);
        Assert.Equal(0f, camera.InputUp);
    }

    [Fact]
    public void The_demo_city_has_room_for_a_thousand_vehicles_and_spawners_all_over_it_clear_of_the_junctions_that_fill_it_in_minutes()
    {
        using var host = ShippedGame.Start("TrafficDemo");
        host.Step();
        var options = host.Get<Options>("Traffic");
        var map = new LaneMap(host.Game);
        var spawners = host.Game.Scenes.FindAll<SpawnCars>();

        // At least 50 m of lane a vehicle (the one-way streets drive two of their four lanes), and spawners enough to create
        // them all within two minutes, one each every 10 s.
        Assert.Equal(1000f, options.MaxCars);
        // An open lane of 4 points has 3 stretches; a ring has 4, the modulo joining point 3 back
        // to point 0.
        var metres = map.Lanes.Sum(l => Enumerable.Range(0, l.Points.Count - (l.IsRing ? 0 : 1)).Sum(i => Vector2.Distance(l.Points[i].Position, l.Points[(i + 1) % l.Points.Count].Position)));
        Assert.True(metres / options.MaxCars >= 50f, $"{metres / options.MaxCars:0} m of lane a vehicle");
        // With a 10 s period, 120 / 10 + 1 = 13 rounds each, the first coming at once: 77 spawners
        // make 1001 vehicles, 76 only 988.
        Assert.True(spawners.Count * ((120f / SpawnCars.Period) + 1f) >= options.MaxCars, $"{spawners.Count} spawners");

        var problems = new List<string>();
        // Read from the vehicles the first frame created, so it relies on the step above.
        var watched = options.Cars.Select(c => c.GetComponent<AICarController>()!.ObjstacleLayer).Distinct().ToList();
        foreach (var spawner in spawners)
        {
            var at = new Vector2(spawner.Transform.Position.X, spawner.Transform.Position.Z);
            var lane = map.Lanes.Single(l => l.Object == spawner.Path!.SceneObject);
            if (!lane.Points.Any(p => p.Role == "P" && Vector2.Distance(p.Position, at) < 0.01f)) problems.Add($"{spawner.SceneObject.Name} is not on a waypoint of its lane.");
            // Distance to the edge of the junction's square, negative inside it. For a 20 m
            // junction at the origin, (35, 5) gives 35 - 10 = 25 and passes, while (25, 5) gives
            // 15 and is reported.
            var nearest = map.Junctions.Values.Min(j => MathF.Max(MathF.Abs(at.X - j.Centre.X), MathF.Abs(at.Y - j.Centre.Y)) - (j.Size / 2f));
            if (nearest < 20f) problems.Add($"{spawner.SceneObject.Name} is {nearest:0.#} m from a junction.");
            if (watched.Any(w => w.Contains(spawner.SceneObject.Layer))) problems.Add($"{spawner.SceneObject.Name} is on layer {spawner.SceneObject.Layer}, which the sensors watch.");
        }

        // Every street and the ring road has its spawners, and every quarter of the city its share.
        problems.AddRange(map.Lanes.GroupBy(l => l.Name[..^3]).Where(street => !spawners.Any(s => street.Any(l => l.Object == s.Path!.SceneObject))).Select(street => $"{street.Key} has no spawner."));
        foreach (var quarter in spawners.GroupBy(s => (s.Transform.Position.X > 0f, s.Transform.Position.Z > 0f)))
        {
            // Whole-number division: of 84 spawners a quarter needs 16, where an even share would
            // be 21.
            if (quarter.Count() < spawners.Count / 5) problems.Add($"The quarter {quarter.Key} has only {quarter.Count()} of {spawners.Count} spawners.");
        }

        CityChecks.None(problems);

        // Each spawner creates its first vehicle at once, and most of them another 10 s later.
        Assert.Equal(spawners.Count, options.Cars.Count);
        // The extra 0.2 s carries the run just past the second round.
        host.RunFor(SpawnCars.Period + 0.2f);
        // A spawner skips a round while a vehicle is coming up too close; with 100 spawners at
        // least 181 vehicles are needed, so 19 may skip.
        Assert.True(options.Cars.Count > 1.8f * spawners.Count, $"{options.Cars.Count} vehicles from {spawners.Count} spawners after 10 s");
        Assert.Empty(host.Log.Errors);
    }
}
