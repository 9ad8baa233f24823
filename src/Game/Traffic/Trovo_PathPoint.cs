using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;

namespace Avenida.Game.Traffic;

/// <summary>
/// One waypoint of a <see cref="Trovo_Path"/>: the object's world position. It may carry a speed
/// limit (km/h), a stop mark, a factor on the arrival radius, and a crossing (a
/// <see cref="Trovo_PathCrossing"/> on the same object) where vehicles choose their way on.
/// </summary>
public sealed class Trovo_PathPoint : Component
{
    /// <summary>A vehicle heading for this point stops within its brake radius and never passes it.</summary>
    public bool BrakeZone;

    /// <summary>Speed limit in km/h at this point; 0 means none.</summary>
    public int MaxSpeed;

    /// <summary>Factor on the arrival threshold of vehicles heading here (0 to 5).</summary>
    public float DistanceMultiple = 1f;

    /// <summary>True when this object carries a crossing; found before the first frame.</summary>
    public bool Crossing;

    public Trovo_PathCrossing? crossingScript;

    /// <summary>The path that collected this point.</summary>
    public Trovo_Path? PathParent;

    /// <summary>Design-time: adds a crossing to this point's object.</summary>
    public void SetCrossing() => SceneObject.AddComponent<Trovo_PathCrossing>();

    /// <summary>Design-time: removes this point's crossing.</summary>
    public void RemoveCrossing()
    {
        var crossing = GetComponent<Trovo_PathCrossing>();
        if (crossing is not null) Destroy(crossing);
    }

    protected override void Start()
    {
        var crossing = GetComponent<Trovo_PathCrossing>();
        if (crossing is null) return;
        crossingScript = crossing;
        Crossing = true;
    }

    protected override void OnDrawGizmos(Gizmos gizmos)
    {
        gizmos.Color = new Color(1f, 0f, 0f, 0.5f);
        gizmos.DrawCube(Transform.Position, Vector3.One);
    }
}
