using System.Numerics;
using Avenida.Game.Traffic;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Traffic;

/// <summary>
/// The City's middle junction as its traffic meets it: vehicles set on its movements by hand, on
/// the junction's own data, standing at their stop lines with every light green (so only the
/// junction can hold them). Headings name the way a vehicle drives: "N left" comes in from the
/// south in the lane by the centre line and turns left, to the west.
/// </summary>
public sealed class JunctionTrafficTests : SavedGameTest
{
    private const string Middle = "J6,6";

    [Theory]
    [InlineData("N straight", "E straight", true)]
    [InlineData("N straight", "W straight", true)]
    [InlineData("N straight", "S straight", false)]
    [InlineData("N straight", "S left", true)]
    [InlineData("N straight", "N left", false)]
    [InlineData("N right", "S straight", false)]
    [InlineData("N right", "E straight", true)]
    [InlineData("N right", "W straight", false)]
    [InlineData("N left", "W straight", true)]
    [InlineData("N left", "S right", true)]
    [InlineData("E straight", "W straight", false)]
    [InlineData("E left", "W straight", true)]
    public void A_vehicle_is_held_at_its_line_while_one_on_a_movement_it_crosses_or_merges_with_is_in_the_junction(string inside, string asking, bool held)
    {
        using var host = City();
        var box = Box(host);
        var first = Place(host, box, "First", inside, toLine: 0.5f);
        host.Step(2);
        Assert.Contains(first, JunctionTraffic.Find(host.Game)!.Inside(box));

        var second = Place(host, box, "Second", asking, toLine: 0.5f);
        host.Step(2);
        Assert.Equal(held, second.junctionHold);
        Assert.Equal(!held, JunctionTraffic.Find(host.Game)!.Inside(box).Contains(second));
    }

    [Fact]
    public void Keep_clear_a_vehicle_waits_at_its_line_while_its_lane_out_is_full_beyond_the_junction_and_goes_when_it_has_room()
    {
        using var host = City();
        var box = Box(host);
        var straight = Movement(box, "N straight");
        var exit = straight.ExitStart + (straight.ExitDirection * 4f);
        var standing = TrafficFixture.Vehicle(host.Game, "Standing", exit with { Y = TrafficFixture.SensorHeight }, straight.ExitLane);
        var asking = Place(host, box, "Asking", "N straight", toLine: 0.5f);
        host.Step(3);
        Assert.True(asking.junctionHold, asking.JunctionState);
        Assert.DoesNotContain(asking, JunctionTraffic.Find(host.Game)!.Inside(box));

        standing.Transform.Position = exit + (straight.ExitDirection * 40f) + (Vector3.UnitY * TrafficFixture.SensorHeight);
        host.Step(2);
        Assert.False(asking.junctionHold, asking.JunctionState);
        Assert.Contains(asking, JunctionTraffic.Find(host.Game)!.Inside(box));
    }

    [Fact]
    public void A_red_light_lets_no_vehicle_in_even_with_the_junction_empty()
    {
        using var host = City();
        var box = Box(host);
        var asking = Place(host, box, "Asking", "N straight", toLine: 0.5f);
        foreach (var group in box.entries[Movement(box, "N straight").Entry].Lights) group.Light(false);
        host.Step(3);
        Assert.True(asking.junctionHold, asking.JunctionState);
        Assert.DoesNotContain(asking, JunctionTraffic.Find(host.Game)!.Inside(box));
    }

    [Fact]
    public void A_left_turn_waits_in_its_own_lane_while_oncoming_traffic_comes_without_holding_up_the_lane_that_goes_straight_and_turns_in_the_gap()
    {
        using var host = City();
        var box = Box(host);

        // The oncoming vehicle drives at 14 km/h, 8 m from its line: in the square in two seconds.
        var oncoming = Place(host, box, "Oncoming", "S straight", toLine: 8f);
        oncoming.GetComponent<RigidBody>()!.Velocity = box.entries[Movement(box, "S straight").Entry].Direction * 4f;
        var left = Place(host, box, "Left", "N left", toLine: 0.5f);
        var straight = Place(host, box, "Straight", "N straight", toLine: 0.5f);
        host.Step(3);
        var junction = JunctionTraffic.Find(host.Game)!;
        Assert.True(left.junctionHold, left.JunctionState);
        Assert.DoesNotContain(left, junction.Inside(box));
        Assert.False(straight.junctionHold, straight.JunctionState);
        Assert.Contains(straight, junction.Inside(box));

        // The oncoming vehicle goes by: the gap comes, and the left turn goes into it once the straight one has crossed.
        var gone = Movement(box, "S straight");
        oncoming.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        oncoming.pathPoint = gone.Exit;
        oncoming.Transform.Position = gone.ExitStart + (gone.ExitDirection * 60f) + (Vector3.UnitY * TrafficFixture.SensorHeight);
        straight.Transform.Position += Movement(box, "N straight").ExitDirection * 40f;
        host.Step(3);
        Assert.False(left.junctionHold, left.JunctionState);
        Assert.Contains(left, junction.Inside(box));
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(3f, false)]
    public void A_vehicle_coming_up_to_its_stop_line_faster_than_the_entry_speed_is_braked_even_on_green_with_the_junction_empty(float metresPerSecond, bool held)
    {
        using var host = City();
        var box = Box(host);
        var coming = Place(host, box, "Coming", "N right", toLine: 5f);
        coming.GetComponent<RigidBody>()!.Velocity = box.entries[Movement(box, "N right").Entry].Direction * metresPerSecond;
        host.Step();
        Assert.Equal(held, coming.junctionHold);
    }

    [Theory]
    [InlineData("N right", "Sedan")]
    [InlineData("E right", "Sedan")]
    [InlineData("N left", "Sedan")]
    [InlineData("W left", "Sedan")]
    [InlineData("N right", "Pickup")]
    [InlineData("N left", "Pickup")]
    [InlineData("N right", "PanelVan")]
    [InlineData("N right", "Motorbike")]
    public void A_turn_driven_from_the_approach_at_the_approach_speed_stays_right_of_the_centre_line_of_the_street_it_turns_into(string movement, string vehicle)
    {
        using var host = City();
        var box = Box(host);
        var m = Movement(box, movement);
        var entry = box.entries[m.Entry];
        var car = Traffic(host, box, vehicle, movement, toLine: 20f);
        car.GetComponent<RigidBody>()!.Velocity = entry.Direction * 5.5f;

        // The street turned into runs through the junction's centre along the way out: a vehicle on it keeps to its right.
        var centre = box.Transform.Position;
        var d = m.ExitDirection;
        var right = new Vector3(d.Z, 0f, -d.X);
        var leastRight = float.PositiveInfinity;
        for (var frame = 0; frame < 1000 && Vector3.Dot(car.Transform.Position - m.ExitStart, d) < 20f; frame++)
        {
            host.Step();
            var p = car.Transform.Position;
            var beyond = Vector3.Dot(p - centre, d);
            if (beyond > box.HalfSize) leastRight = MathF.Min(leastRight, Vector3.Dot(p - centre, right));
        }

        Assert.True(Vector3.Dot(car.Transform.Position - m.ExitStart, d) >= 20f, $"the vehicle never got 20 m along its way out: {car.JunctionState}");
        // An oncoming vehicle in the lane by the centre line keeps its side some 0.85 m beyond the line. Its middle more than 0.5 m
        // right of the line, the turning sedan's side comes at most 0.4 m over it and passes clear; aimed at a lane out that starts at
        // the square's edge, it swung out to within 0.3 m of the line and the oncoming vehicles' rays, and bodies, met it there.
        Assert.True(leastRight > 0.5f, $"{movement}: its middle came {leastRight:0.00} m right of the centre line once out of the square");
    }

    [Theory]
    [InlineData("W left", 0.5f, false)]
    [InlineData("S straight", -5f, true)]
    public void A_vehicle_let_into_the_junction_passes_one_waiting_at_its_stop_line_in_another_lane_and_brakes_for_one_in_the_square(string other, float otherToLine, bool brakes)
    {
        using var host = City();
        var box = Box(host);
        if (otherToLine > 0f) foreach (var group in box.entries[Movement(box, other).Entry].Lights) group.Light(false);
        var waiting = Place(host, box, "Other", other, toLine: otherToLine);
        var turning = Place(host, box, "Turning", "N right", toLine: 0.5f);
        host.Step(3);
        Assert.Contains(turning, JunctionTraffic.Find(host.Game)!.Inside(box));

        // In the square, still turning, its nose towards the nose of the other, 5 m from it.
        var nose = waiting.Transform.Position + (waiting.Transform.Forward * 2.5f);
        var from = nose + new Vector3(4f, 0f, -3f);
        turning.Transform.Position = from;
        turning.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(nose.X - from.X, nose.Z - from.Z), 0f, 0f);
        host.Step(2);
        Assert.True(brakes == turning.sensorBraking, $"{turning.JunctionState}; the other: {waiting.JunctionState}");
    }

    [Fact]
    public void Of_two_vehicles_in_the_square_that_see_each_other_the_one_let_in_first_goes_on_and_the_other_waits_for_it()
    {
        using var host = City();
        var box = Box(host);
        var first = Place(host, box, "First", "N right", toLine: 0.5f);
        host.Step(2);
        var second = Place(host, box, "Second", "S straight", toLine: 0.5f);
        host.Step(2);
        var junction = JunctionTraffic.Find(host.Game)!;
        Assert.Contains(first, junction.Inside(box));
        Assert.Contains(second, junction.Inside(box));

        // Both in the square, nose to nose 6 m apart, as two turning beside each other come to stand.
        var centre = box.Transform.Position with { Y = TrafficFixture.SensorHeight };
        first.Transform.Position = centre + new Vector3(0f, 0f, -3f);
        first.Transform.Rotation = Quaternion.Identity;
        second.Transform.Position = centre + new Vector3(0f, 0f, 3f);
        second.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.Step(2);
        Assert.True(first.Passage.Entered && second.Passage.Entered, $"{first.JunctionState}; {second.JunctionState}");
        Assert.False(first.sensorBraking, first.JunctionState);
        Assert.True(second.sensorBraking, second.JunctionState);
    }

    private static HeadlessHost City()
    {
        var host = ShippedGame.Start("City");
        host.Find("Traffic")!.SetActive(false);
        host.Find("Parking")?.SetActive(false);
        host.Step();
        return host;
    }

    private static JunctionBox Box(HeadlessHost host)
    {
        var box = host.Get<JunctionBox>("Junctions/" + Middle)!;
        foreach (var entry in box.entries)
        {
            foreach (var group in entry.Lights) group.Light(true);
        }

        return box;
    }

    /// <summary>A movement named by the way it comes in and what it does: "N straight" (from the kerb lane), "N right" (the kerb lane), "N left" (the lane by the centre line).</summary>
    private static JunctionBox.Movement Movement(JunctionBox box, string name)
    {
        var (heading, kind) = (name.Split(' ')[0], name.Split(' ')[1]);
        var way = heading switch { "N" => Vector3.UnitZ, "S" => -Vector3.UnitZ, "E" => Vector3.UnitX, _ => -Vector3.UnitX };
        var lane = kind == "left" ? '0' : '1';
        var found = box.movements.Where(m =>
        {
            var entry = box.entries[m.Entry];
            if (Vector3.Dot(entry.Direction, way) < 0.99f || entry.Point!.PathParent!.SceneObject.Name[^1] != lane) return false;
            var turn = (entry.Direction.X * m.ExitDirection.Z) - (entry.Direction.Z * m.ExitDirection.X);
            return kind switch { "straight" => Vector3.Dot(entry.Direction, m.ExitDirection) > 0.99f && m.ExitLane == entry.Point.PathParent, "left" => turn > 0.99f, _ => turn < -0.99f };
        }).ToList();
        return Assert.Single(found);
    }

    /// <summary>One of the traffic's own vehicles on its wheels, on the way in of the movement with its nose <paramref name="toLine"/> metres before the stop line, its way across drawn.</summary>
    private static AICarController Traffic(HeadlessHost host, JunctionBox box, string vehicle, string movement, float toLine)
    {
        var m = Movement(box, movement);
        var entry = box.entries[m.Entry];
        var lane = entry.Point!.PathParent!;
        var original = host.Game.Templates.Load("Traffic/" + vehicle) ?? throw new InvalidOperationException($"The traffic {vehicle} did not load.");
        var yaw = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(entry.Direction.X, entry.Direction.Z), 0f, 0f);
        var nose = original.GetComponent<AICarController>()!.sensors!.FrontFroward_StartOffset;
        var root = host.Game.Instantiate(original, entry.Stop - (entry.Direction * (toLine + nose)) + (Vector3.UnitY * TrafficFixture.SensorHeight), yaw);
        var car = root.GetComponent<AICarController>()!;
        car.path = lane;
        car.pathPoint = entry.Point;
        car.CurrentPoint = lane.pathPoints.IndexOf(entry.Point);
        if (entry.Point.crossingScript is { } crossing && m.Exit!.PathParent != lane)
        {
            car.currentCrossing = crossing;
            car.inCrossing = true;
            car.crossingRandom = crossing.Points.IndexOf(m.Exit);
        }

        return car;
    }

    /// <summary>A vehicle on the movement, standing with its nose <paramref name="toLine"/> metres before its stop line, its way across drawn.</summary>
    private static AICarController Place(HeadlessHost host, JunctionBox box, string name, string movement, float toLine)
    {
        var m = Movement(box, movement);
        var entry = box.entries[m.Entry];
        var lane = entry.Point!.PathParent!;
        var car = TrafficFixture.Vehicle(host.Game, name, Vector3.Zero, lane);
        var nose = car.sensors!.FrontFroward_StartOffset;
        car.Transform.Position = entry.Stop - (entry.Direction * (toLine + nose)) + (Vector3.UnitY * TrafficFixture.SensorHeight);
        car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(entry.Direction.X, entry.Direction.Z), 0f, 0f);
        car.pathPoint = entry.Point;
        car.CurrentPoint = lane.pathPoints.IndexOf(entry.Point);
        if (entry.Point.crossingScript is { } crossing && m.Exit!.PathParent != lane)
        {
            car.currentCrossing = crossing;
            car.inCrossing = true;
            car.crossingRandom = crossing.Points.IndexOf(m.Exit);
        }

        return car;
    }
}
