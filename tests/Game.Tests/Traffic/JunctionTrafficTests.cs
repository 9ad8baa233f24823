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
