using System.Numerics;
using Avenida.Game.Traffic;
using Avenida.Platform.Core;

namespace Avenida.Game.Routing;

/// <summary>
/// The roads the player may drive, as the traffic's lanes lay them out: every lane point is a
/// node. A lane leads from each point to the next one; at a point with a crossing the crossing's
/// ways on are the only ways on, as they are for the traffic; a lane's last point leads back to its
/// first only where the two lie close (a ring that closes on itself). Beside a lane, a neighbour
/// running the same way can be changed into a little further on. Nothing here assumes which way a
/// street runs: one-way or two-way is what the lanes say.
/// </summary>
public sealed class LaneGraph
{
    /// <summary>A lane's end joins its start only this close, in metres: further apart, they are the two ends of a street.</summary>
    public const float LongestWrap = 20f;

    /// <summary>What a lane change costs beyond its length, in metres: a route keeps its lane unless changing saves more.</summary>
    public const float LaneChangeCost = 6f;

    /// <summary>What each metre between a route's end and its target costs, in metres of road.</summary>
    public const float EndCost = 3f;

    /// <summary>How far the start of a route looks for a lane round the vehicle, in metres.</summary>
    public const float SearchRadius = 30f;

    private const float CellSize = 20f;

    private readonly Vector3[] positions;
    private readonly Vector3[] directions;
    private readonly int[] laneOf;
    private readonly int[] firstEdge;
    private readonly int[] edgeTarget;
    private readonly float[] edgeCost;
    private readonly Dictionary<(int X, int Z), List<int>> cells = [];

    // Search state, kept between searches so a route allocates only its result.
    private readonly float[] cost;
    private readonly int[] previous;
    private readonly int[] visitedAt;
    private readonly PriorityQueue<int, float> open = new();
    private int search;

    private LaneGraph(Vector3[] positions, Vector3[] directions, int[] laneOf, List<(int From, int To, float Cost)> edges)
    {
        this.positions = positions;
        this.directions = directions;
        this.laneOf = laneOf;
        var count = positions.Length;
        firstEdge = new int[count + 1];
        foreach (var e in edges) firstEdge[e.From + 1]++;
        for (var i = 0; i < count; i++) firstEdge[i + 1] += firstEdge[i];
        edgeTarget = new int[edges.Count];
        edgeCost = new float[edges.Count];
        var fill = (int[])firstEdge.Clone();
        foreach (var (from, to, c) in edges)
        {
            edgeTarget[fill[from]] = to;
            edgeCost[fill[from]++] = c;
        }

        cost = new float[count];
        previous = new int[count];
        visitedAt = new int[count];
        for (var i = 0; i < count; i++) CellOf(positions[i]).Add(i);
    }

    /// <summary>How many points the graph holds.</summary>
    public int Count => positions.Length;

    /// <summary>The world position of point <paramref name="node"/>.</summary>
    public Vector3 Position(int node) => positions[node];

    /// <summary>The way the lane runs at point <paramref name="node"/>, level and of length 1.</summary>
    public Vector3 Direction(int node) => directions[node];

    /// <summary>The lane that holds point <paramref name="node"/>, numbered in the order the lanes were given.</summary>
    public int LaneOf(int node) => laneOf[node];

    /// <summary>The points reached from <paramref name="node"/> in one step, with what each step costs in metres.</summary>
    public IEnumerable<(int To, float Cost)> Next(int node)
    {
        for (var e = firstEdge[node]; e < firstEdge[node + 1]; e++) yield return (edgeTarget[e], edgeCost[e]);
    }

    /// <summary>
    /// The graph of the lanes under <paramref name="root"/>: one child a lane, each holding its
    /// <see cref="Trovo_PathPoint"/>s in driving order, the crossings on them naming the ways on.
    /// </summary>
    public static LaneGraph FromScene(SceneObject root)
    {
        var lanes = new List<Vector3[]>();
        var index = new Dictionary<Trovo_PathPoint, (int Lane, int Point)>();
        var pointLists = new List<List<Trovo_PathPoint>>();
        foreach (var lane in root.Transform.Children)
        {
            // The traffic's own order: a path's points are those on it and below it, in hierarchy order.
            if (lane.SceneObject.GetComponent<Trovo_Path>() is not { } path) continue;
            var points = path.GetComponentsInChildren<Trovo_PathPoint>();
            if (points.Count == 0) continue;
            for (var i = 0; i < points.Count; i++) index[points[i]] = (lanes.Count, i);
            lanes.Add([.. points.Select(p => p.Transform.Position)]);
            pointLists.Add(points);
        }

        var crossings = new List<Crossing>();
        for (var l = 0; l < pointLists.Count; l++)
        {
            for (var i = 0; i < pointLists[l].Count; i++)
            {
                if (pointLists[l][i].GetComponent<Trovo_PathCrossing>() is not { } crossing) continue;
                var ways = crossing.Points.Where(p => p is not null && index.ContainsKey(p)).Select(p => index[p]).ToList();
                crossings.Add(new Crossing(l, i, ways));
            }
        }

        return Build(lanes, crossings);
    }

    /// <summary>One point's ways on: from point <see cref="Point"/> of lane <see cref="Lane"/> to each (lane, point) of <see cref="Ways"/>.</summary>
    public readonly record struct Crossing(int Lane, int Point, IReadOnlyList<(int Lane, int Point)> Ways);

    /// <summary>The graph of <paramref name="lanes"/> (each its points in driving order) and their <paramref name="crossings"/>.</summary>
    public static LaneGraph Build(IReadOnlyList<Vector3[]> lanes, IReadOnlyList<Crossing> crossings)
    {
        var first = new int[lanes.Count];
        var count = 0;
        for (var l = 0; l < lanes.Count; l++)
        {
            first[l] = count;
            count += lanes[l].Length;
        }

        var positions = new Vector3[count];
        var directions = new Vector3[count];
        var laneOf = new int[count];
        for (var l = 0; l < lanes.Count; l++)
        {
            var points = lanes[l];
            for (var i = 0; i < points.Length; i++)
            {
                var n = first[l] + i;
                positions[n] = points[i];
                laneOf[n] = l;
                var along = i + 1 < points.Length ? points[i + 1] - points[i] : i > 0 ? points[i] - points[i - 1] : Vector3.UnitZ;
                directions[n] = Level(along);
            }
        }

        var ways = crossings.ToDictionary(c => first[c.Lane] + c.Point, c => c.Ways);
        var edges = new List<(int From, int To, float Cost)>();
        for (var l = 0; l < lanes.Count; l++)
        {
            var points = lanes[l];
            for (var i = 0; i < points.Length; i++)
            {
                var n = first[l] + i;
                if (ways.TryGetValue(n, out var on))
                {
                    foreach (var (lane, point) in on) Edge(edges, positions, n, first[lane] + point, 0f);
                }
                else if (i + 1 < points.Length)
                {
                    Edge(edges, positions, n, n + 1, 0f);
                }
                else if (points.Length > 1 && Flat(points[^1] - points[0]).Length() <= LongestWrap)
                {
                    Edge(edges, positions, n, first[l], 0f);
                }
            }
        }

        var graph = new LaneGraph(positions, directions, laneOf, edges);
        graph.AddLaneChanges(edges, ways);
        return new LaneGraph(positions, directions, laneOf, edges);
    }

    /// <summary>
    /// The point a vehicle at <paramref name="position"/> facing <paramref name="forward"/> joins
    /// the lanes at: near, ahead of it and running its way; failing that any near point, so a
    /// vehicle facing the wrong way still gets a route (that turns it round). -1 with none near.
    /// </summary>
    public int Entry(Vector3 position, Vector3 forward)
    {
        var facing = Level(forward);
        var best = -1;
        var bestScore = float.MaxValue;
        foreach (var n in Near(position, SearchRadius))
        {
            var offset = Flat(positions[n] - position);
            var distance = offset.Length();
            var score = distance;
            // A point just behind is passed already; one running the other way is a last resort.
            if (Vector2.Dot(offset, Flat(facing)) < 0f) score += 15f;
            if (Vector3.Dot(directions[n], facing) < 0.5f) score += 1000f;
            if (score < bestScore)
            {
                bestScore = score;
                best = n;
            }
        }

        return best;
    }

    /// <summary>The nearest point to <paramref name="position"/> within <paramref name="radius"/> metres, or -1.</summary>
    public int Nearest(Vector3 position, float radius = SearchRadius)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        foreach (var n in Near(position, radius))
        {
            var d = Flat(positions[n] - position).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = n;
            }
        }

        return best;
    }

    /// <summary>
    /// The shortest way from point <paramref name="from"/> to any point within <paramref name="reach"/>
    /// metres of <paramref name="target"/> (the nearest point if none is that close), along the
    /// lanes; null when the lanes lead nowhere near it.
    /// </summary>
    public LaneRoute? Route(int from, Vector3 target, float reach = 8f)
    {
        if ((uint)from >= (uint)Count) return null;
        var goals = new HashSet<int>(Near(target, reach));
        if (goals.Count == 0 && Nearest(target, 4f * SearchRadius) is var nearest and >= 0) goals.Add(nearest);
        if (goals.Count == 0) return null;
        // The heuristic may take off as much as the farthest goal lies from the target, and stays a lower bound.
        var slack = goals.Max(g => Flat(positions[g] - target).Length());

        search++;
        open.Clear();
        cost[from] = 0f;
        previous[from] = -1;
        visitedAt[from] = search;
        open.Enqueue(from, Heuristic(from, target, slack));
        // A way that ends beside the target, a lane or two over, pays for the distance left across
        // (EndCost a metre), so of two ends near alike the route takes the one in the target's own lane.
        var bestGoal = -1;
        var bestTotal = float.MaxValue;
        while (open.TryDequeue(out var node, out var priority))
        {
            if (priority >= bestTotal) break;
            // A stale entry: the node was reached more cheaply since it was queued.
            if (priority - Heuristic(node, target, slack) > cost[node] + 1e-3f) continue;
            if (goals.Contains(node))
            {
                var total = cost[node] + (EndCost * Flat(positions[node] - target).Length());
                if (total < bestTotal)
                {
                    bestTotal = total;
                    bestGoal = node;
                }
            }

            for (var e = firstEdge[node]; e < firstEdge[node + 1]; e++)
            {
                var to = edgeTarget[e];
                var c = cost[node] + edgeCost[e];
                if (visitedAt[to] == search && c >= cost[to]) continue;
                visitedAt[to] = search;
                cost[to] = c;
                previous[to] = node;
                open.Enqueue(to, c + Heuristic(to, target, slack));
            }
        }

        return bestGoal >= 0 ? Trace(bestGoal) : null;
    }

    private LaneRoute Trace(int goal)
    {
        var nodes = new List<int>();
        for (var n = goal; n >= 0; n = previous[n]) nodes.Add(n);
        nodes.Reverse();
        return new LaneRoute([.. nodes], [.. nodes.Select(n => positions[n])], cost[goal]);
    }

    // Straight-line distance never overestimates a way along the lanes, so the first goal taken is the nearest.
    private float Heuristic(int node, Vector3 target, float slack) => Math.Max(0f, Flat(positions[node] - target).Length() - slack);

    private void AddLaneChanges(List<(int From, int To, float Cost)> edges, Dictionary<int, IReadOnlyList<(int Lane, int Point)>> ways)
    {
        for (var n = 0; n < Count; n++)
        {
            // Where a crossing names the ways on, they are the only ones: a junction is not the place to change lanes.
            if (ways.ContainsKey(n)) continue;
            var d = directions[n];
            var side = new Vector3(d.Z, 0f, -d.X);
            var bestByLane = new Dictionary<int, (int Node, float Along)>();
            foreach (var m in Near(positions[n], 16f))
            {
                if (laneOf[m] == laneOf[n] || Vector3.Dot(directions[m], d) < 0.97f) continue;
                var offset = positions[m] - positions[n];
                var along = Vector3.Dot(offset, d);
                var across = MathF.Abs(Vector3.Dot(offset, side));
                // The next lane over, a little ahead: room to move across without cutting a corner.
                if (along < 4f || along > 15f || across < 1.5f || across > 5f) continue;
                if (!bestByLane.TryGetValue(laneOf[m], out var best) || along < best.Along) bestByLane[laneOf[m]] = (m, along);
            }

            foreach (var (m, _) in bestByLane.Values) Edge(edges, positions, n, m, LaneChangeCost);
        }
    }

    private IEnumerable<int> Near(Vector3 position, float radius)
    {
        var (x0, z0) = Cell(position - new Vector3(radius));
        var (x1, z1) = Cell(position + new Vector3(radius));
        var r2 = radius * radius;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue((x, z), out var list)) continue;
                foreach (var n in list)
                {
                    if (Flat(positions[n] - position).LengthSquared() <= r2) yield return n;
                }
            }
        }
    }

    private List<int> CellOf(Vector3 p)
    {
        var key = Cell(p);
        if (!cells.TryGetValue(key, out var list)) cells[key] = list = [];
        return list;
    }

    private static (int X, int Z) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    private static void Edge(List<(int From, int To, float Cost)> edges, Vector3[] positions, int from, int to, float extra) =>
        edges.Add((from, to, Flat(positions[to] - positions[from]).Length() + extra));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector3 Level(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
