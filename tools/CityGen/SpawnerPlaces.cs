namespace Avenida.Tools.CityGen;

/// <summary>
/// Where the traffic's spawners stand. By default one on every kerb lane of the streets, at its
/// first waypoint after the ring road. With <see cref="CityParameters.Spawners"/> set they are
/// spread over the whole network instead, the ring included: each in the middle of a stretch
/// between two junctions, where a queue from the light ahead seldom reaches and nothing leaving
/// the junction behind is still turning, taken at even steps through every lane's stretches so
/// that every street and every part of the city gets its share.
/// </summary>
internal static class SpawnerPlaces
{
    /// <summary>Each spawner's lane and the index of the waypoint it stands on.</summary>
    public static List<(Lane Lane, int Point)> Of(CityPlan plan, IReadOnlyList<Lane> lanes)
    {
        var count = plan.Parameters.Spawners;
        if (count == 0) return [.. lanes.Where(l => !l.IsLoop && l.LaneIndex == 1).Select(l => (l, FirstPlain(l)))];

        var middles = lanes.SelectMany(l => Middles(l).Select(k => (Lane: l, Point: k))).ToList();
        var step = Math.Max(1f, middles.Count / (float)count);
        var places = new List<(Lane, int)>();
        for (var i = 0; i < count && (int)(i * step) < middles.Count; i++) places.Add(middles[(int)(i * step)]);
        return places;
    }

    private static int FirstPlain(Lane lane) => lane.Points.ToList().FindIndex(p => p.Role == PointRole.Plain);

    /// <summary>The middle waypoint of every run of three or more plain waypoints: the middle of a stretch between junctions, clear of both.</summary>
    private static IEnumerable<int> Middles(Lane lane)
    {
        var points = lane.Points;
        var start = -1;
        for (var k = 0; k <= points.Count; k++)
        {
            var plain = k < points.Count && points[k].Role == PointRole.Plain;
            if (plain && start < 0) start = k;
            if (plain || start < 0) continue;
            if (k - start >= 3) yield return (start + k - 1) / 2;
            start = -1;
        }
    }
}
