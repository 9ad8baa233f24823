using Avenida.Platform.Core;

namespace Avenida.Game.Traffic;

/// <summary>
/// The ways on from a path point: a vehicle passing the point picks one of <see cref="Points"/>
/// at random, the first twice as often as each of the others. A point of the vehicle's own path
/// keeps it on that path; a point of another path turns it onto that one.
/// </summary>
public sealed class Trovo_PathCrossing : Component
{
    public const string EmptyMessage = "LIST OF CROSSING EMPTY!!!";

    public List<Trovo_PathPoint> Points = [];

    /// <summary>An index into <see cref="Points"/>: entry 0 with probability 2/(n + 1), each other 1/(n + 1). 0 when the list is empty.</summary>
    public int GetRandomIndex()
    {
        var r = Game.Random.Range(-1, Points.Count);
        return r >= 0 ? r : 0;
    }

    protected override void Start()
    {
        if (Points.Count == 0) Game.Log.Error(EmptyMessage);
    }
}
