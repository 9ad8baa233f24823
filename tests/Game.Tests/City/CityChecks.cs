using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Tests.City;

/// <summary>
/// What must hold of any city the generator writes, as lists of problems so that a failure shows
/// all of them: lanes in order on the carriageway, keeping right, meeting at junctions, one network.
/// </summary>
internal static class CityChecks
{
    /// <summary>Farthest a car is asked to drive between two points of a lane, in metres.</summary>
    private const float LongestStep = 16f;

    /// <summary>How far outside its junction's square the exit of a lane by the centre line may lie, in metres.</summary>
    private const float InnerExitOutside = 8f;

    private static bool InnerLane(LaneMap.Lane lane) => lane.Name.EndsWith('0');

    /// <summary>The sharpest bend at one point of a lane, in degrees: a corner curve's step.</summary>
    private const float SharpestBend = 31f;

    /// <summary>Points in driving order, evenly named, close enough together, bending gently, keeping right of their junctions' centres.</summary>
    public static List<string> Order(LaneMap map)
    {
        var problems = new List<string>();
        foreach (var lane in map.Lanes)
        {
            var points = lane.Points;
            if (points.Count < 3) problems.Add($"{lane}: only {points.Count} points.");
            for (var i = 0; i < points.Count; i++)
            {
                var p = points[i];
                if (p.Role == "P" && p.Number != i) problems.Add($"{lane}/{p.Name} is point {i} of its lane.");
                var last = i == points.Count - 1;
                if (last && !lane.IsRing) continue;
                var next = points[(i + 1) % points.Count];
                var step = Vector2.Distance(p.Position, next.Position);
                var longest = next.Role == "Out" && p.Role == "In" && InnerLane(lane) ? LongestStep + InnerExitOutside : LongestStep;
                if (step < 1f || step > longest) problems.Add($"{lane}: {step:0.#} m from {p.Name} to {next.Name}.");
                if (i == 0 && !lane.IsRing) continue;
                var bend = MathF.Acos(Math.Clamp(Vector2.Dot(lane.HeadingAt(i), lane.HeadingFrom(i)), -1f, 1f)) * 180f / MathF.PI;
                if (bend > SharpestBend) problems.Add($"{lane}: bends {bend:0}° at {p.Name}.");
            }
        }

        // At a junction's entry lanes 0 and 1 run right of the centre line, lane 0 nearer the middle.
        foreach (var lane in map.Lanes)
        {
            for (var i = 0; i < lane.Points.Count; i++)
            {
                var p = lane.Points[i];
                if (p.Role != "In" || !map.Junctions.TryGetValue(p.Junction!, out var j)) continue;
                var h = lane.HeadingAt(i);
                var toRight = Vector2.Dot(p.Position - j.Centre, new Vector2(h.Y, -h.X));
                var expected = lane.Number < 2 ? 3.5f * (lane.Number + 0.5f) : -3.5f * (lane.Number - 1.5f);
                if (MathF.Abs(toRight - expected) > 0.05f) problems.Add($"{lane}/{p.Name} is {toRight:0.##} m right of its junction's centre line; lane {lane.Number} runs {expected} m right of it.");
            }
        }

        return problems;
    }

    /// <summary>Every point on open carriageway: straight below it, the first thing a ray meets is the road surface.</summary>
    public static List<string> OnTheRoad(LaneMap map, PhysicsWorld physics)
    {
        var problems = new List<string>();
        foreach (var lane in map.Lanes)
        {
            foreach (var p in lane.Points)
            {
                var (what, height) = Below(physics, p.Position);
                if (what != "City/Ground" || MathF.Abs(height) > 0.01f) problems.Add($"{lane}/{p.Name} at ({p.Position.X:0.#}, {p.Position.Y:0.#}) is over {what} at {height:0.##} m.");
            }
        }

        return problems;
    }

    /// <summary>Entries and exits at their junction's edge, crossings reachable, every lane entered and left, the whole network one piece.</summary>
    public static List<string> Junctions(LaneMap map)
    {
        var problems = new List<string>();
        var entered = new HashSet<LaneMap.Lane>();
        var graph = map.Lanes.ToDictionary(l => l, _ => new HashSet<LaneMap.Lane>());
        foreach (var lane in map.Lanes)
        {
            if (lane.IsRing) graph[lane].Add(lane);
            for (var i = 0; i < lane.Points.Count; i++)
            {
                var p = lane.Points[i];
                // A ring corner's curve is no junction; its points are held to the road and to gentle bends by the other checks.
                if (p.Role is "P" or "Turn") continue;
                if (!map.Junctions.TryGetValue(p.Junction!, out var j))
                {
                    problems.Add($"{lane}/{p.Name} names no junction of \"Junctions\".");
                    continue;
                }

                // Chebyshev distance: how far outside the junction's square the point lies. An entry lies 3 m inside it along its
                // lane, so that a car reaches it (7 m short) at its stop line and sets off on its way across from there.
                var outside = p.Role == "In"
                    ? MathF.Abs(Vector2.Dot(p.Position - j.Centre, lane.HeadingAt(i))) - (j.Size / 2f)
                    : MathF.Max(MathF.Abs(p.Position.X - j.Centre.X), MathF.Abs(p.Position.Y - j.Centre.Y)) - (j.Size / 2f);
                // The exit of a lane by the centre line lies past the zebra and the oncoming stop line: a right turn into it is
                // driven out to its lane, not swung over the centre line.
                var (least, most) = p.Role == "In" ? (-3.1f, -2.9f) : (0f, InnerLane(lane) ? InnerExitOutside : 4f);
                if (outside < least || outside > most) problems.Add($"{lane}/{p.Name} is {outside:0.##} m outside its junction's square{(p.Role == "In" ? " along its lane" : "")}.");
                if (p.Role != "In") continue;

                // A crossing on one of a lane's first two points is never looked at by a car on it.
                if (i < 2) problems.Add($"{lane}/{p.Name} is point {i}; a junction's entry must be point 2 or later.");
                var ways = map.WaysOn(lane, i);
                if (ways.Count == 0) problems.Add($"{lane}/{p.Name} leads nowhere.");
                var last = i == lane.Points.Count - 1;
                if (last && !lane.IsRing && ways.Any(w => w.Lane == lane)) problems.Add($"{lane}/{p.Name} ends the lane but leads back into it.");
                if (!last && !ways.Any(w => w.Lane == lane && w.Index == i + 1)) problems.Add($"{lane}/{p.Name} does not lead on to its own next point.");
                foreach (var (to, _) in ways)
                {
                    graph[lane].Add(to);
                    if (to != lane) entered.Add(to);
                }
            }

            if (!lane.IsRing && lane.Points[0].Role != "Out") problems.Add($"{lane} starts at {lane.Points[0].Name}, not at a junction's exit.");
        }

        foreach (var lane in map.Lanes.Where(l => !entered.Contains(l))) problems.Add($"{lane}: no other lane leads into it.");

        var start = map.Lanes[0];
        foreach (var lane in map.Lanes.Except(Reach(start, l => graph[l]))) problems.Add($"{lane} cannot be reached from {start}.");
        foreach (var lane in map.Lanes.Except(Reach(start, l => graph.Where(e => e.Value.Contains(l)).Select(e => e.Key)))) problems.Add($"{start} cannot be reached from {lane}.");
        return problems;
    }

    /// <summary>Fails with every problem listed, the first twenty in full.</summary>
    public static void None(List<string> problems) =>
        Assert.True(problems.Count == 0, $"{problems.Count} problems:{Environment.NewLine}{string.Join(Environment.NewLine, problems.Take(20))}");

    /// <summary>
    /// The path of the static collider a ray straight down from high above <paramref name="at"/>
    /// meets first, and the height it meets it at; vehicles and other bodies are looked through.
    /// </summary>
    public static (string What, float Height) Below(PhysicsWorld physics, Vector2 at, Func<Collider, bool>? skip = null)
    {
        var hits = physics.RaycastAll(new Vector3(at.X, 200f, at.Y), -Vector3.UnitY, 400f, LayerMask.Everything);
        foreach (var hit in hits)
        {
            // Moving bodies and trigger volumes (the world's zones, spawners, red lights) are not what a point stands on.
            if (hit.RigidBody is not null || hit.Collider.IsTrigger || skip?.Invoke(hit.Collider) == true) continue;
            return (hit.Collider.SceneObject.Path, hit.Point.Y);
        }

        return ("nothing", float.NaN);
    }

    private static HashSet<T> Reach<T>(T from, Func<T, IEnumerable<T>> next)
    {
        var seen = new HashSet<T> { from };
        var queue = new Queue<T>([from]);
        while (queue.Count > 0)
        {
            foreach (var n in next(queue.Dequeue()))
            {
                if (seen.Add(n)) queue.Enqueue(n);
            }
        }

        return seen;
    }
}
