using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// Places by the kerb where a player can pull in: the middle of every stretch of a kerb lane
/// between two junctions, on the lanes the traffic drives (so whichever way a street runs, the
/// spot is on the side its traffic keeps to). Fuel stations and depots stand at such spots.
/// </summary>
internal static class KerbSpots
{
    /// <summary>The lane beside the kerb, right of the centre line.</summary>
    private const int KerbLane = CityPlan.LanesEachWay - 1;

    /// <summary>A stretch shorter than this between two junctions leaves no room for a bay, in metres.</summary>
    private const float ShortestStretch = 40f;

    /// <summary>A spot: its middle on the lane's centre line, the way the lane runs there, the name of its street.</summary>
    public readonly record struct Spot(Vector2 Position, Vector2 Direction, string Street);

    public static List<Spot> All(IReadOnlyList<Lane> lanes)
    {
        var spots = new List<Spot>();
        foreach (var lane in lanes)
        {
            if (lane.IsLoop || lane.LaneIndex != KerbLane) continue;
            var points = lane.Points;
            for (var i = 0; i < points.Count; i++)
            {
                if (points[i].Role != PointRole.Exit) continue;
                var j = i + 1;
                while (j < points.Count && points[j].Role == PointRole.Plain) j++;
                if (j >= points.Count || points[j].Role != PointRole.Entry) continue;
                var (a, b) = (points[i].Position, points[j].Position);
                if (Vector2.Distance(a, b) < ShortestStretch) continue;
                spots.Add(new Spot((a + b) / 2f, Vector2.Normalize(b - a), StreetOf(lane.Name)));
            }
        }

        return spots;
    }

    /// <summary>The spot nearest <paramref name="to"/> that lies at least <paramref name="apart"/> metres from every place in <paramref name="taken"/>; null in a city too small to have one.</summary>
    public static Spot? Nearest(IEnumerable<Spot> spots, Vector2 to, IReadOnlyCollection<Vector2> taken, float apart) =>
        Free(spots, taken, apart).Select(s => (Spot?)s).MinBy(s => Vector2.Distance(s!.Value.Position, to));

    /// <summary>The spots at least <paramref name="apart"/> metres from every place in <paramref name="taken"/>.</summary>
    public static IEnumerable<Spot> Free(IEnumerable<Spot> spots, IReadOnlyCollection<Vector2> taken, float apart) =>
        spots.Where(s => taken.All(t => Vector2.Distance(t, s.Position) >= apart));

    /// <summary>Yaw in degrees that turns +Z along <paramref name="direction"/>.</summary>
    public static float Yaw(Vector2 direction) => MathF.Atan2(direction.X, direction.Y) * (180f / MathF.PI);

    // "NS6 N1" is avenue 6, "EW3 W1" street 3, as the fares name them.
    private static string StreetOf(string lane)
    {
        var number = new string([.. lane.Skip(2).TakeWhile(char.IsDigit)]);
        return lane.StartsWith("NS", StringComparison.Ordinal) ? $"Avenue {number}" : $"Street {number}";
    }
}
