using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// What each junction knows of the traffic through it, for its <c>JunctionBox</c>: the ways in
/// (each lane's entry, where its stop line is and which light groups hold it), the movements
/// from each way in (straight on, a turn or a move into the next lane, each to the point it aims
/// at), and which movements cross or merge. Two movements conflict when the lines they drive
/// through the junction come closer than <see cref="Clearance"/>, or end in the same lane;
/// movements from the same lane never do (they wait in one queue). A left turn gives way: it goes
/// only when no vehicle on a movement it crosses is about to come in (<see cref="Yields"/>).
/// </summary>
internal static class JunctionBoxes
{
    /// <summary>Closest two lines through a junction may come without the vehicles on them touching: a vehicle's width and a margin, less than the 3.5 m between two lanes.</summary>
    public const float Clearance = 2.8f;

    /// <summary>Metres beyond a junction's exit that must be free of standing vehicles before a vehicle goes in to take it: its own length and a gap.</summary>
    public const float KeepClear = 8f;

    /// <summary>The priority of a movement that gives way, and of one that does not.</summary>
    private const int Yields = 0;
    private const int Goes = 1;

    private const int Samples = 12;

    public static void Attach(SceneNode junctions, IReadOnlyList<Lane> lanes, Dictionary<(JunctionId, Heading, int), (Lane Lane, LanePoint Point)> exits, HashSet<JunctionId> lit)
    {
        var laneOfExit = exits.Values.ToDictionary(e => e.Point, e => e);
        foreach (var junction in CityTraffic.EntriesByJunction(lanes))
        {
            var id = junction.Key;
            var node = junctions.Children.Single(c => c.Name == id.ToString());
            var entries = new List<string>();
            var movements = new List<Movement>();
            foreach (var (lane, point, k, heading) in junction.OrderBy(e => e.Heading).ThenBy(e => e.Lane.LaneIndex))
            {
                var entry = entries.Count;
                var stop = CityTraffic.StopPoint(point, heading);
                var lights = lit.Contains(id) ? $"[{Json.Q(CityTraffic.GroupPath(id, heading, lane) + "#Trovo_TrafficLights")}, {Json.Q(CityTraffic.GroupPath(id, heading, lane) + "/Clearance#Trovo_TrafficLights")}]" : "[]";
                entries.Add($"{{ \"Point\": {Json.Q(Reference(lane, point))}, \"Stop\": {Ground(stop)}, \"Direction\": {Ground(heading.Direction())}, \"Lights\": {lights} }}");

                var ways = JunctionWays.Of(lane, k, exits);
                if (k + 1 < lane.Points.Count && !ways.Any(w => w.Lane == lane)) ways.Add((lane, lane.Points[k + 1]));
                foreach (var (to, target) in ways)
                {
                    var exit = ExitOf(to, target, id, laneOfExit);
                    var outHeading = CityTraffic.HeadingOf(exit.Position, NextAfter(to, exit).Position);
                    movements.Add(new Movement(entry, lane, to, target, exit, heading, outHeading, Line(stop, heading, exit.Position, outHeading, target.Position)));
                }
            }

            var conflicts = movements.Select(m => movements.Select((o, i) => (o, i)).Where(x => Conflict(m, x.o)).Select(x => x.i).ToList()).ToList();
            var written = movements.Select((m, i) => "{ "
                + $"\"Entry\": {m.Entry}, \"Exit\": {Json.Q(Reference(m.To, m.Target))}, \"ExitLane\": {Json.Q("@Lanes/" + m.To.Name)}, "
                + $"\"ExitStart\": {Ground(SquareEdge(m))}, \"ExitDirection\": {Ground(m.Out.Direction())}, "
                + $"\"Priority\": {(m.Out == m.In.Left() ? Yields : Goes)}, \"Conflicts\": [{string.Join(", ", conflicts[i])}] }}");
            node.With(Json.Component(
                "JunctionBox",
                ("HalfSize", Json.N(CityPlan.HalfRoad)),
                ("KeepClear", Json.N(KeepClear)),
                ("entries", $"[{string.Join(", ", entries)}]"),
                ("movements", $"[{string.Join(", ", written)}]")));
        }
    }

    /// <summary>Where the lane out leaves the square: its exit point may lie farther on (<see cref="CityPlan.ExitDistance"/>), and keep clear counts from the square.</summary>
    private static Vector2 SquareEdge(Movement m) => m.ExitPoint.Position - (m.Out.Direction() * (CityPlan.ExitDistance(m.To.LaneIndex) - CityPlan.JunctionEdge));

    private static bool Conflict(Movement a, Movement b)
    {
        if (a.Entry == b.Entry) return false;
        if (a.To == b.To) return true;
        foreach (var p in a.Line)
        {
            foreach (var q in b.Line)
            {
                if (Vector2.DistanceSquared(p, q) < Clearance * Clearance) return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The line a vehicle drives from its stop line to the point it aims at: straight across, or
    /// round a curve whose corner is where the lines in and out meet, then on along the lane out.
    /// </summary>
    private static List<Vector2> Line(Vector2 from, Heading inHeading, Vector2 exit, Heading outHeading, Vector2 target)
    {
        var line = new List<Vector2>();
        var corner = inHeading == outHeading ? (from + exit) / 2f : inHeading.AlongZ() ? new Vector2(from.X, exit.Y) : new Vector2(exit.X, from.Y);
        for (var s = 0; s <= Samples; s++)
        {
            var t = s / (float)Samples;
            line.Add(((1 - t) * (1 - t) * from) + (2 * (1 - t) * t * corner) + (t * t * exit));
        }

        for (var s = 1; s <= Samples; s++) line.Add(Vector2.Lerp(exit, target, s / (float)Samples));
        return line;
    }

    /// <summary>The exit of the lane a way leads into at this junction: the target itself, or the exit before it.</summary>
    private static LanePoint ExitOf(Lane lane, LanePoint target, JunctionId id, Dictionary<LanePoint, (Lane Lane, LanePoint Point)> exits)
    {
        if (exits.ContainsKey(target)) return target;
        return lane.Points.Single(p => p.Role == PointRole.Exit && p.Junction == id);
    }

    private static LanePoint NextAfter(Lane lane, LanePoint point) => lane.Points[(lane.Points.ToList().IndexOf(point) + 1) % lane.Points.Count];

    private static string Reference(Lane lane, LanePoint point) => $"@Lanes/{lane.Name}/{point.Name}#Trovo_PathPoint";

    private static string Ground(Vector2 p) => $"[{Json.N(p.X)}, 0, {Json.N(p.Y)}]";

    private sealed record Movement(int Entry, Lane From, Lane To, LanePoint Target, LanePoint ExitPoint, Heading In, Heading Out, List<Vector2> Line);
}
