using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;

namespace Avenida.Game.Traffic;

/// <summary>
/// What a junction knows of the traffic through it: its ways in (each lane's entry point, its
/// stop line and the light groups that hold it), the movements from each way in (to the point a
/// vehicle aims at across the junction, and the lane it leaves in), and which movements cross or
/// merge. <see cref="JunctionTraffic"/> reads it to let a vehicle into the square only when its
/// lights are green, nothing on a movement it conflicts with is in the square or has been let in,
/// a movement that gives way has no vehicle coming on one it crosses, and its lane out has room
/// beyond the square. It only ever holds a vehicle back, before its stop line.
/// </summary>
public sealed partial class JunctionBox : Component
{
    /// <summary>Half the side of the square where the carriageways cross, in metres.</summary>
    public float HalfSize = 7f;

    /// <summary>Metres beyond the exit that must be free of standing vehicles before a vehicle is let in.</summary>
    public float KeepClear = 8f;

    public List<Entry> entries = [];
    public List<Movement> movements = [];

    protected override void Start() => JunctionTraffic.Of(Game).Join(this);

    protected override void OnDestroy() => JunctionTraffic.Find(Game)?.Leave(this);

    /// <summary>Whether a point lies in the square or within <paramref name="margin"/> metres of it.</summary>
    internal bool Covers(Vector3 point, float margin)
    {
        var centre = Transform.Position;
        return MathF.Max(MathF.Abs(point.X - centre.X), MathF.Abs(point.Z - centre.Z)) <= HalfSize + margin;
    }

    /// <summary>Whether movement <paramref name="a"/> crosses or merges with movement <paramref name="b"/>.</summary>
    internal bool Conflicts(int a, int b) => movements[a].Conflicts.Contains(b);

    /// <summary>Whether every light group holding entry <paramref name="entry"/> is green.</summary>
    internal bool Green(int entry)
    {
        foreach (var group in entries[entry].Lights)
        {
            if (group is { isGreen: false }) return false;
        }

        return true;
    }

    protected override void OnDrawGizmos(Gizmos gizmos)
    {
        gizmos.Color = Color.Yellow;
        var c = Transform.Position;
        var h = HalfSize;
        gizmos.DrawLine(c + new Vector3(-h, 0.1f, -h), c + new Vector3(h, 0.1f, -h));
        gizmos.DrawLine(c + new Vector3(h, 0.1f, -h), c + new Vector3(h, 0.1f, h));
        gizmos.DrawLine(c + new Vector3(h, 0.1f, h), c + new Vector3(-h, 0.1f, h));
        gizmos.DrawLine(c + new Vector3(-h, 0.1f, h), c + new Vector3(-h, 0.1f, -h));
    }
}
