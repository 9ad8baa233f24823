namespace Avenida.Tools.CityGen;

/// <summary>
/// The ways on from a lane's entry into a junction of the one-way city, the likeliest first. No
/// two ways of one flow cross or end in the same lane, so a flow that has the junction never
/// meets itself in the box, and no turn runs from a kerb lane into a kerb lane, whose corner is
/// too tight to drive:
/// <list type="bullet">
/// <item>A street lane goes straight on in its own lane. Where the street it meets runs to the
/// right, the kerb lane may also turn right into that street's lane by the centre line; where it
/// runs to the left, the lane by the centre line may turn left into that street's kerb lane. So
/// turns move traffic between the two lanes both ways, and neither fills while the other
/// empties.</item>
/// <item>A street that ends at the ring road turns right onto it: the kerb lane into the ring's
/// right lane, the other into its left lane.</item>
/// <item>Where a street leaves the ring road, the ring's right lane turns into the street's kerb
/// lane, and its left lane goes on round the ring, turns into the street's other lane, or moves
/// into the right lane past the junction. Right turns in the streets take traffic from the kerb
/// lanes into the lanes by the centre line; this is the way back, or the kerb lanes would empty.</item>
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
        void Add(Heading h, int number)
        {
            if (exits.TryGetValue((junction, h, number), out var way)) ways.Add(way);
        }

        var right = heading.Right();
        var left = heading.Left();
        var intoRight = exits.ContainsKey((junction, right, 0));
        var intoLeft = exits.ContainsKey((junction, left, 0));
        if (lane.IsLoop)
        {
            if (!intoRight || lane.LaneIndex == 2) Add(heading, lane.LaneIndex);
            if (intoRight) Add(right, lane.LaneIndex == 0 ? 1 : 0);

            // The right lane always leaves here, so the left lane may move into it past the junction.
            if (intoRight && lane.LaneIndex == 2) Add(heading, 0);
            return ways;
        }

        if (!exits.ContainsKey((junction, heading, lane.LaneIndex)))
        {
            Add(right, lane.LaneIndex == 1 ? 0 : 2);
            return ways;
        }

        Add(heading, lane.LaneIndex);
        if (intoRight && lane.LaneIndex == 1) Add(right, 0);

        // A left turn ends in the kerb lane, where no left turn starts, and a right turn in the lane by the centre line,
        // where no right turn starts: a vehicle's turns alternate, so no queue of turners can close round a block and wait
        // on its own tail, and every junction may have its left turn. The left turn aims at the kerb lane's point after
        // its exit: aimed at the exit itself, at the far side of the junction, a vehicle is still turning when it gets
        // there, and runs on over the kerb.
        if (intoLeft && lane.LaneIndex == 0 && exits.TryGetValue((junction, left, 1), out var kerb)) ways.Add(PastExit(kerb));

        return ways;
    }

    /// <summary>The point after a lane's exit from a junction.</summary>
    private static (Lane Lane, LanePoint Point) PastExit((Lane Lane, LanePoint Point) exit)
    {
        var points = exit.Lane.Points;
        for (var k = 0; k < points.Count - 1; k++)
        {
            if (points[k] == exit.Point) return (exit.Lane, points[k + 1]);
        }

        throw new InvalidOperationException($"The lane {exit.Lane.Name} has no point after {exit.Point.Name}.");
    }
}
