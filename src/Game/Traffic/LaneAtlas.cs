using System.Numerics;

namespace Avenida.Game.Traffic;

/// <summary>
/// Where the traffic's lanes lie on the ground, for the lane changes: every stretch between two
/// points of a path, filed in a grid of cells, so that the lane beside a vehicle (going the same
/// way, a lane's width to its left or right) is found without a walk over every lane. A path's
/// closing stretch, from its last point to its first, counts only where it is short, as on a
/// ring: a street lane's ends lie across the city from each other. Built from the paths' points
/// as they were collected at start.
/// </summary>
public sealed class LaneAtlas
{
    /// <summary>Stretches longer than this, in metres, join no lanes: a path's last point and its first across the city.</summary>
    public const float LongestStretch = 25f;

    /// <summary>How far to the side, in metres, the lane beside may lie: lanes are some 3.5 m apart.</summary>
    public const float NearestBeside = 2.5f;

    public const float FarthestBeside = 5f;

    /// <summary>The cosine of the widest angle between two lanes that still go the same way.</summary>
    private const float SameWay = 0.95f;

    private const float CellSize = 16f;

    private readonly Dictionary<(int, int), List<Stretch>> cells = [];

    /// <summary>Files every stretch of the given paths.</summary>
    public LaneAtlas(IEnumerable<Trovo_Path> paths)
    {
        foreach (var path in paths)
        {
            var points = path.pathPoints;
            for (var k = 0; k < points.Count; k++)
            {
                if (points.Count < 2) break;
                var a = Flat(points[k].Transform.Position);
                var b = Flat(points[(k + 1) % points.Count].Transform.Position);
                var length = Vector2.Distance(a, b);
                if (length < 0.01f || length > LongestStretch) continue;
                var stretch = new Stretch(path, k, a, b);
                var (x0, z0) = Cell(Vector2.Min(a, b));
                var (x1, z1) = Cell(Vector2.Max(a, b));
                for (var x = x0; x <= x1; x++)
                {
                    for (var z = z0; z <= z1; z++)
                    {
                        if (!cells.TryGetValue((x, z), out var list)) cells[(x, z)] = list = [];
                        list.Add(stretch);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The lane beside a vehicle at <paramref name="position"/> facing <paramref name="forward"/>
    /// on its <paramref name="side"/> (+1 right, −1 left) that goes the same way, and the stretch
    /// of it beside the vehicle; null when there is none.
    /// </summary>
    public Spot? Beside(Trovo_Path own, Vector3 position, Vector3 forward, int side)
    {
        var p = Flat(position);
        var f = Vector2.Normalize(Flat(forward));
        var right = new Vector2(f.Y, -f.X);
        Spot? best = null;
        var bestOffset = float.MaxValue;
        foreach (var s in Near(p + (right * (side * (NearestBeside + FarthestBeside) / 2f))))
        {
            if (s.Path == own || Vector2.Dot(s.Direction, f) < SameWay) continue;
            var (closest, t) = s.Closest(p);
            var d = closest - p;
            var along = Vector2.Dot(d, f);
            var offset = Vector2.Dot(d, right) * side;
            if (MathF.Abs(along) > 1f || offset < NearestBeside || offset > FarthestBeside || offset >= bestOffset) continue;
            bestOffset = offset;
            best = new Spot(s.Path, s.Index, t);
        }

        return best;
    }

    /// <summary>Where on a lane a point lies nearest, looking at the stretches from <paramref name="from"/> on for as far as <paramref name="reach"/> metres.</summary>
    public static Spot Project(Trovo_Path lane, int from, Vector3 position, float reach = 40f)
    {
        var points = lane.pathPoints;
        var p = Flat(position);
        var best = new Spot(lane, from, 0f);
        var bestDistance = float.MaxValue;
        var walked = 0f;
        for (var k = from; walked <= reach && k < from + points.Count; k++)
        {
            var i = k % points.Count;
            var a = Flat(points[i].Transform.Position);
            var b = Flat(points[(i + 1) % points.Count].Transform.Position);
            var length = Vector2.Distance(a, b);
            if (length > LongestStretch || length < 0.01f) break;
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / (length * length), 0f, 1f);
            var d = Vector2.DistanceSquared(a + (ab * t), p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = new Spot(lane, i, t);
            }

            walked += length;
        }

        return best;
    }

    /// <summary>The point <paramref name="ahead"/> metres along the lane from a spot on it (at road height), and the index of the lane's first point past it.</summary>
    public static (Vector3 Point, int Next) Along(Spot spot, float ahead)
    {
        var points = spot.Lane.pathPoints;
        var i = spot.Index;
        var t = spot.T;
        for (var guard = 0; guard < points.Count; guard++)
        {
            var a = points[i].Transform.Position;
            var next = (i + 1) % points.Count;
            var b = points[next].Transform.Position;
            var length = Vector3.Distance(a, b);
            var left = length * (1f - t);
            if (ahead <= left || length > LongestStretch)
            {
                var at = length > 0f && length <= LongestStretch ? Vector3.Lerp(a, b, t + (ahead / length)) : b;
                return (at, next);
            }

            ahead -= left;
            i = next;
            t = 0f;
        }

        return (points[i].Transform.Position, i);
    }

    /// <summary>Metres from a spot along its lane to the lane's next crossing point, looking no further than <paramref name="reach"/>; the lane's end counts as one.</summary>
    public static float ToCrossing(Spot spot, float reach)
    {
        var points = spot.Lane.pathPoints;
        var i = spot.Index;
        var walked = -spot.T * Vector3.Distance(points[i].Transform.Position, points[(i + 1) % points.Count].Transform.Position);
        for (var guard = 0; guard < points.Count && walked < reach; guard++)
        {
            var next = (i + 1) % points.Count;
            var length = Vector3.Distance(points[i].Transform.Position, points[next].Transform.Position);
            if (length > LongestStretch) return walked;
            walked += length;
            if (points[next].Crossing || points[next].BrakeZone) return walked;
            i = next;
        }

        return reach;
    }

    private IEnumerable<Stretch> Near(Vector2 p)
    {
        var (x, z) = Cell(p);
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                if (!cells.TryGetValue((x + dx, z + dz), out var list)) continue;
                foreach (var s in list) yield return s;
            }
        }
    }

    private static (int, int) Cell(Vector2 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>A place on a lane: the stretch from point <see cref="Index"/> to the next, and how far along it (0 to 1).</summary>
    public readonly record struct Spot(Trovo_Path Lane, int Index, float T);

    private sealed class Stretch(Trovo_Path path, int index, Vector2 a, Vector2 b)
    {
        public Trovo_Path Path { get; } = path;

        public int Index { get; } = index;

        public Vector2 Direction { get; } = Vector2.Normalize(b - a);

        public (Vector2 Point, float T) Closest(Vector2 p)
        {
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return (a + (ab * t), t);
        }
    }
}
