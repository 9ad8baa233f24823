namespace Avenida.Tools.CityGen;

/// <summary>
/// The ways on from a lane's entry into a junction of the one-way city, the likeliest first. No
/// two ways of one flow cross or end in the same lane, so a flow that has the junction never
/// meets itself in the box, and no turn runs from a kerb lane into a kerb lane, whose corner is
/// too tight to drive:
/// <list type="bullet">
/// <item>A street lane goes straight on in its own lane. Where the street it meets runs to the
/// right, the kerb lane may also turn right into that street's lane by the centre line; where it
/// runs to the left, at every other junction, the lane by the centre line may turn left into its
/// lane by the centre line (a turn into the far kerb lane swings out over the kerb).</item>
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
        // Left turns only at every other junction. A left turn ends in the lane by the centre line, where the next left turn
        // starts, and four left turns go round a block: with left turns everywhere a queue could close round a block and
        // wait on its own tail. A loop round a rectangle of blocks needs an odd number of blocks each way (the streets
        // alternate), and so a corner at an odd junction.
        if (intoLeft && lane.LaneIndex == 0 && (junction.I + junction.J) % 2 == 0) Add(left, 0);

        return ways;
    }
}
