namespace Avenida.Tools.CityGen;

/// <summary>
/// The ways on from a lane's entry into a junction, the likeliest first. Each lane has its own
/// movements, and none runs from a kerb lane into a kerb lane, whose corner is too tight to drive:
/// <list type="bullet">
/// <item>The lane by the centre line turns left where a road leaves to the left, and does nothing
/// else there: it is the left-turn lane. A left turn crosses the oncoming traffic and waits for a
/// gap in it (<see cref="JunctionBoxes"/>); from a lane of its own that wait holds up no one who
/// goes straight on. It ends in the kerb lane's exit: a vehicle turns for it from its stop line
/// (<see cref="CityPlan.EntryDistance"/>), and aimed at a point farther on it would cut the corner
/// through the oncoming lanes.</item>
/// <item>The kerb lane goes straight on and, where a road leaves to the right, may turn right into
/// that road's lane by the centre line. So a vehicle's turns alternate: after a right turn it is
/// in a left-turn lane, after a left turn in a kerb lane, and no queue of turners closes round a
/// block to wait on its own tail.</item>
/// <item>Where there is no left turn (the ring road's side towards the city), the lane by the
/// centre line goes straight on or moves over into the kerb lane past the junction; where there
/// is no right turn (the ring road's side towards the wall), the kerb lane goes straight on or
/// moves over into the lane by the centre line. So the ring's lanes that turns fill are emptied
/// into the ones that turns leave from.</item>
/// </list>
/// </summary>
internal static class JunctionWays
{
    public static List<(Lane Lane, LanePoint Point)> Of(Lane lane, int k, Dictionary<(JunctionId, Heading, int), (Lane Lane, LanePoint Point)> exits)
    {
        var point = lane.Points[k];
        var junction = point.Junction!.Value;
        var heading = CityTraffic.HeadingOf(lane.Points[k - 1].Position, point.Position);
        var ways = new List<(Lane, LanePoint)>();
        bool Add(Heading h, int number)
        {
            if (!exits.TryGetValue((junction, h, number), out var way)) return false;
            ways.Add(way);
            return true;
        }

        var inner = lane.LaneIndex == 0;
        if (inner && exits.TryGetValue((junction, heading.Left(), 1), out var kerb))
        {
            ways.Add(kerb);
            return ways;
        }

        var straight = Add(heading, lane.LaneIndex);
        if (!inner && Add(heading.Right(), 0)) return ways;
        if (straight) Add(heading, inner ? 1 : 0);
        return ways;
    }
}
