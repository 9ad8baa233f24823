using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// One lane's centre line as an ordered chain of points, in driving order. A ring lane closes on
/// itself (after its last point a car goes on to its first); a street lane runs from the ring
/// road on one side of the city to the ring road on the other.
/// </summary>
internal sealed class Lane(string name, int laneIndex, bool isLoop, IReadOnlyList<LanePoint> points)
{
    public string Name { get; } = name;

    /// <summary>The lane's place across its road (<see cref="TwoWayStreets.Offset"/>): 0 beside the centre line, 1 beside the kerb, both right of it.</summary>
    public int LaneIndex { get; } = laneIndex;

    public bool IsLoop { get; } = isLoop;

    public IReadOnlyList<LanePoint> Points { get; } = points;

    /// <summary>Metres along the centre line from the first point to the last, and back to the first on a ring lane.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < Points.Count; i++) length += Vector2.Distance(Points[i - 1].Position, Points[i].Position);
            return IsLoop && Points.Count > 1 ? length + Vector2.Distance(Points[^1].Position, Points[0].Position) : length;
        }
    }
}
