namespace Avenida.Tools.CityGen;

/// <summary>
/// Which way the city's traffic runs. Every street inside the ring is one-way, and neighbouring
/// streets run opposite ways (the middle street along Z north, where the player starts); the
/// traffic keeps to the two lanes right of the centre line, the two on the left stay free (for
/// parking, and for passing what stands in a lane). The ring road runs clockwise on its two middle
/// lanes. So at a junction two flows meet, each from one side, and no turn ever crosses oncoming
/// traffic: the lights give one flow the junction at a time. A grid of two-way streets locks up
/// its junctions: left turners and the oncoming traffic see each other and wait for each other,
/// and turns from both ways meet in the box.
/// </summary>
internal static class OneWayStreets
{
    /// <summary>The lanes a street's traffic drives in: 0 beside the centre line, 1 beside the kerb.</summary>
    public static readonly IReadOnlyList<int> StreetLanes = [0, 1];

    /// <summary>The ring road's lanes: 0 right of its centre line, 2 left of it, both clear of the kerbs, so the corners' curves are wide.</summary>
    public static readonly IReadOnlyList<int> RingLanes = [0, 2];

    /// <summary>The way street <paramref name="street"/> along Z (or along X) runs.</summary>
    public static Heading Of(CityPlan plan, bool alongZ, int street)
    {
        var even = ((street - (plan.Blocks / 2)) % 2) == 0;
        return alongZ ? (even ? Heading.North : Heading.South) : (even ? Heading.East : Heading.West);
    }

    /// <summary>Lane <paramref name="lane"/>'s distance to the right of its street's centre line, in driving direction (negative: left of it).</summary>
    public static float Offset(int lane) => lane < CityPlan.LanesEachWay ? CityPlan.LaneOffset(lane) : -CityPlan.LaneOffset(lane - CityPlan.LanesEachWay);

    /// <summary>Whether the lane lies left of the centre line.</summary>
    public static bool OnLeft(int lane) => lane >= CityPlan.LanesEachWay;
}
