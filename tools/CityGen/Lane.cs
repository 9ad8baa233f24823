namespace Avenida.Tools.CityGen;

/// <summary>
/// One lane's centre line as an ordered chain of points, in driving order. A ring lane closes on
/// itself (after its last point a car goes on to its first); a street lane runs from the ring
/// road on one side of the city to the ring road on the other.
/// </summary>
internal sealed class Lane(string name, int laneIndex, bool isLoop, IReadOnlyList<LanePoint> points)
{
    public string Name { get; } = name;

    /// <summary>0 beside the centre line, 1 beside the kerb.</summary>
    public int LaneIndex { get; } = laneIndex;

    public bool IsLoop { get; } = isLoop;

    public IReadOnlyList<LanePoint> Points { get; } = points;
}
