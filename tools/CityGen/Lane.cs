namespace Avenida.Tools.CityGen;

/// <summary>
/// One lane's centre line as an ordered chain of points, in driving order. A ring lane closes on
/// itself (after its last point a car goes on to its first); a street lane runs from the ring
/// road on one side of the city to the ring road on the other.
/// </summary>
internal sealed class Lane(string name, int laneIndex, bool isLoop, IReadOnlyList<LanePoint> points)
{
    public string Name { get; } = name;

    /// <summary>The lane's place across its road (<see cref="OneWayStreets.Offset"/>): 0 and 1 right of the centre line (1 by the kerb), 2 and 3 left of it.</summary>
    public int LaneIndex { get; } = laneIndex;

    public bool IsLoop { get; } = isLoop;

    public IReadOnlyList<LanePoint> Points { get; } = points;
}
