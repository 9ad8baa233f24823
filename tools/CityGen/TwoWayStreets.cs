namespace Avenida.Tools.CityGen;

/// <summary>
/// Which way the city's traffic runs: every street and the ring road both ways, each way on the
/// two lanes right of the centre line (0 beside it, 1 beside the kerb). What keeps a grid of
/// two-way streets from locking is not the lanes but the junctions (<see cref="JunctionBoxes"/>):
/// a vehicle goes into a junction only when nothing it would cross is in it, and only when it
/// can leave it; and a left turn, which crosses the oncoming traffic, starts from a lane of its
/// own (<see cref="JunctionWays"/>), so that waiting for a gap holds up no one going straight.
/// </summary>
internal static class TwoWayStreets
{
    /// <summary>The lanes each way of a street or the ring road: 0 beside the centre line, 1 beside the kerb.</summary>
    public static readonly IReadOnlyList<int> Lanes = [0, 1];

    /// <summary>The two ways a street along Z (or along X) runs.</summary>
    public static IReadOnlyList<Heading> Ways(bool alongZ) => alongZ ? [Heading.North, Heading.South] : [Heading.East, Heading.West];

    /// <summary>Lane <paramref name="lane"/>'s distance to the right of its street's centre line, in driving direction.</summary>
    public static float Offset(int lane) => CityPlan.LaneOffset(lane);
}
