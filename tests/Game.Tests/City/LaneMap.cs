using System.Globalization;
using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Game.Tests.City;

/// <summary>
/// The City's lanes as a traffic system would read them from the loaded scene: every lane under
/// "Lanes" with its points in hierarchy order, the junction squares under "Junctions", and the
/// rule for going on at a junction that tools/CityGen/README.md gives.
/// </summary>
internal sealed class LaneMap
{
    public LaneMap(Platform.Core.Game game)
    {
        var lanes = game.Scenes.Find("Lanes") ?? throw new InvalidOperationException("The scene has no \"Lanes\".");
        var junctions = game.Scenes.Find("Junctions") ?? throw new InvalidOperationException("The scene has no \"Junctions\".");
        Junctions = junctions.Transform.Children.ToDictionary(j => j.SceneObject.Name, j => new Junction(j.SceneObject.Name, Ground(j.Position), j.LossyScale.X));
        Lanes = lanes.Transform.Children.Select(l => new Lane(l.SceneObject, l.Children.Select(p => new Point(p.SceneObject.Name, Ground(p.Position))).ToList())).ToList();
    }

    public IReadOnlyList<Lane> Lanes { get; }

    public IReadOnlyDictionary<string, Junction> Junctions { get; }

    /// <summary>
    /// The exits a car at <paramref name="lane"/>'s entry number <paramref name="index"/> may go on to:
    /// at the same junction, exits heading the same way, or a quarter turn to either side; never back.
    /// </summary>
    public List<(Lane Lane, int Index)> WaysOn(Lane lane, int index)
    {
        var entry = lane.Points[index];
        var heading = lane.HeadingAt(index);
        var ways = new List<(Lane, int)>();
        foreach (var other in Lanes)
        {
            for (var i = 0; i < other.Points.Count; i++)
            {
                var p = other.Points[i];
                if (p.Role != "Out" || p.Junction != entry.Junction) continue;
                var h = other.HeadingFrom(i);
                if (Same(h, heading) || Same(h, Right(heading)) || Same(h, Left(heading))) ways.Add((other, i));
            }
        }

        return ways;
    }

    private static bool Same(Vector2 a, Vector2 b) => Vector2.Dot(a, b) > 0.99f;

    private static Vector2 Right(Vector2 d) => new(d.Y, -d.X);

    private static Vector2 Left(Vector2 d) => new(-d.Y, d.X);

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    public sealed record Junction(string Name, Vector2 Centre, float Size);

    /// <summary>A point: its name says its role ("P7", "In J2,3", "Out J2,3", "Turn J0,0 1") and, but for plain points, its junction.</summary>
    public sealed record Point(string Name, Vector2 Position)
    {
        public string Role => Name.Split(' ')[0] is var first && first.StartsWith('P') && first.Length > 1 && char.IsDigit(first[1]) ? "P" : first;

        public string? Junction => Role == "P" ? null : Name.Split(' ')[1];

        /// <summary>For a plain point, the number in its name; -1 for the others.</summary>
        public int Number => Role == "P" ? int.Parse(Name[1..], CultureInfo.InvariantCulture) : -1;
    }

    public sealed class Lane(SceneObject obj, IReadOnlyList<Point> points)
    {
        public SceneObject Object { get; } = obj;

        public string Name => Object.Name;

        public IReadOnlyList<Point> Points { get; } = points;

        /// <summary>A ring lane closes on itself; a street lane ends where it meets the ring road.</summary>
        public bool IsRing => Name.StartsWith("Ring", StringComparison.Ordinal);

        /// <summary>The lane's place across its road, the name's last digit: 0 and 1 right of the centre line (1 by the kerb), 2 and 3 left of it.</summary>
        public int Number => Name[^1] - '0';

        /// <summary>The direction a car arrives at point <paramref name="i"/> from the point before it.</summary>
        public Vector2 HeadingAt(int i) => Vector2.Normalize(Points[i].Position - Points[(i + Points.Count - 1) % Points.Count].Position);

        /// <summary>The direction a car leaves point <paramref name="i"/> for the point after it.</summary>
        public Vector2 HeadingFrom(int i) => Vector2.Normalize(Points[(i + 1) % Points.Count].Position - Points[i].Position);

        public override string ToString() => Name;
    }
}
