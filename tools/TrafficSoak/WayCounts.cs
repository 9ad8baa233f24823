using System.Globalization;
using System.Numerics;
using System.Text;
using Avenida.Game.Traffic;

namespace Avenida.Tools.TrafficSoak;

/// <summary>
/// How many vehicles drive each way, sampled once a second: on the streets by the heading a
/// vehicle faces (north, east, south, west), street by street, and on a lane that closes on
/// itself (the ring road) clockwise or anticlockwise round the middle of the city. Only moving
/// vehicles count. A street is known by the first word of its lanes' names ("NS6" of "NS6 N0").
/// </summary>
public sealed class WayCounts
{
    private static readonly string[] Headings = ["north", "east", "south", "west"];

    // Per street, vehicle-samples in each of the four headings.
    private readonly SortedDictionary<string, long[]> streets = new(StringComparer.Ordinal);
    private readonly Dictionary<Trovo_Path, (string Street, bool Loop)> lanes = [];
    private long clockwise;
    private long anticlockwise;
    private int samples;
    private Vector2 middle;

    /// <summary>Counts the moving vehicles of one moment.</summary>
    public void Sample(IEnumerable<AICarController> vehicles)
    {
        samples++;
        foreach (var car in vehicles)
        {
            if (car.Speed < Soak.StandingSpeed || car.path is not { } path) continue;
            var (street, loop) = Lane(path);
            var t = car.Transform;
            var f = new Vector2(t.Forward.X, t.Forward.Z);
            if (loop)
            {
                var p = new Vector2(t.Position.X, t.Position.Z) - middle;
                // Seen from above with north up, clockwise round the middle turns the way a vehicle faces to its right.
                if ((p.X * f.Y) - (p.Y * f.X) < 0f) clockwise++;
                else anticlockwise++;
                continue;
            }

            if (!streets.TryGetValue(street, out var counts)) streets[street] = counts = new long[4];
            counts[HeadingOf(f)]++;
        }
    }

    /// <summary>Learns the middle of the city from every lane's points, before the first sample.</summary>
    public void Learn(IEnumerable<Trovo_Path> paths)
    {
        var sum = Vector2.Zero;
        var n = 0;
        foreach (var path in paths)
        {
            foreach (var point in path.pathPoints)
            {
                sum += new Vector2(point.Transform.Position.X, point.Transform.Position.Z);
                n++;
            }
        }

        middle = n > 0 ? sum / n : Vector2.Zero;
    }

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        var n = Math.Max(1, samples);
        var totals = new double[4];
        foreach (var counts in streets.Values)
        {
            for (var h = 0; h < 4; h++) totals[h] += counts[h] / (double)n;
        }

        text.Append(c, $"driving each way, mean moving vehicles: streets {string.Join(", ", Enumerable.Range(0, 4).Select(h => $"{Headings[h]} {totals[h]:0.0}"))}; ");
        text.AppendLine(c, $"ring clockwise {clockwise / (double)n:0.0}, anticlockwise {anticlockwise / (double)n:0.0}");

        // A street runs along its axis, north and south or east and west; what faces across it is turning at a junction.
        // A way counts as driven when it carries a tenth of the other at least.
        var oneWay = new List<string>();
        foreach (var (street, counts) in streets)
        {
            var (a, b) = Axis(counts);
            if (!BothWays(counts)) oneWay.Add($"{street} ({Headings[counts[a] >= counts[b] ? a : b]} only)");
        }

        text.Append(c, $"streets driven both ways: {StreetsBothWays} of {streets.Count}");
        if (oneWay.Count > 0) text.Append(c, $"; one way only: {string.Join(", ", oneWay)}");
        text.AppendLine();
        foreach (var (street, counts) in streets)
        {
            var (a, b) = Axis(counts);
            text.AppendLine(c, $"  {street}: {Headings[a]} {counts[a] / (double)n:0.00}, {Headings[b]} {counts[b] / (double)n:0.00}");
        }

        return text.ToString();
    }

    /// <summary>Streets on which vehicles were seen driving both ways.</summary>
    public int StreetsBothWays => streets.Values.Count(BothWays);

    /// <summary>Streets on which any vehicle was seen driving.</summary>
    public int Streets => streets.Count;

    /// <summary>Mean moving vehicles heading north, east, south and west on the streets.</summary>
    public double Mean(int heading) => streets.Values.Sum(c => c[heading]) / (double)Math.Max(1, samples);

    public double Clockwise => clockwise / (double)Math.Max(1, samples);

    public double Anticlockwise => anticlockwise / (double)Math.Max(1, samples);

    private (string Street, bool Loop) Lane(Trovo_Path path)
    {
        if (lanes.TryGetValue(path, out var lane)) return lane;
        var name = path.SceneObject.Name;
        var space = name.IndexOf(' ', StringComparison.Ordinal);
        var points = path.pathPoints;
        // A lane that ends where it begins goes round: its vehicles drive on from its last point to its first.
        var loop = points.Count > 2 && Vector3.Distance(points[0].Transform.Position, points[^1].Transform.Position) < 20f;
        lane = (space > 0 ? name[..space] : name, loop);
        lanes[path] = lane;
        return lane;
    }

    private static (int A, int B) Axis(long[] counts) => counts[0] + counts[2] >= counts[1] + counts[3] ? (0, 2) : (1, 3);

    private static bool BothWays(long[] counts)
    {
        var (a, b) = Axis(counts);
        return Math.Min(counts[a], counts[b]) * 10 >= Math.Max(counts[a], counts[b]) && counts[a] > 0;
    }

    private static int HeadingOf(Vector2 f) =>
        MathF.Abs(f.X) > MathF.Abs(f.Y) ? (f.X > 0f ? 1 : 3) : (f.Y > 0f ? 0 : 2);
}
