using Avenida.Platform.Core;

namespace Avenida.Game.Traffic;

/// <summary>
/// A lane of the traffic's road map: its points are the <see cref="Trovo_PathPoint"/>s on this
/// object and below it, in hierarchy order, which is the driving order. Vehicles drive it as a
/// cycle: after the last point comes the first.
/// </summary>
public sealed class Trovo_Path : Component
{
    public const string PointTemplate = "Prefabs/Point";
    public const string TrafficLightTemplate = "Prefabs/TrafficLight";

    /// <summary>The points in driving order; rebuilt by <see cref="UpdatePathPoints"/>.</summary>
    public List<Trovo_PathPoint> pathPoints = [];

    /// <summary>When true the point list is rebuilt every frame; nothing in the game sets it.</summary>
    public bool UpdateRunTime;

    /// <summary>The other paths whose vehicles count as obstacles for the vehicles of this one.</summary>
    public List<Trovo_Path> pathsDetect = [];

    /// <summary>Collects the active points on this object and below it, in hierarchy order, and links each back to this path.</summary>
    public void UpdatePathPoints()
    {
        pathPoints = GetComponentsInChildren<Trovo_PathPoint>();
        foreach (var point in pathPoints) point.PathParent = this;
    }

    /// <summary>Design-time: adds a new point under this path from the "Prefabs/Point" template.</summary>
    public void SpawnPoint()
    {
        var template = Game.Templates.Load(PointTemplate);
        if (template is null) return;
        var point = Game.Instantiate(template, Transform);
        Game.Log.Info("Point Spawned! / " + point.Name + "/ parent = " + SceneObject.Name + " / position 0 0 0");
    }

    /// <summary>Design-time: adds a new traffic light group at this path's position from the "Prefabs/TrafficLight" template.</summary>
    public void SpawnTrafficLights()
    {
        var template = Game.Templates.Load(TrafficLightTemplate);
        if (template is null) return;
        var lights = Game.Instantiate(template);
        lights.Transform.Position = Transform.Position;
        Game.Log.Info("Traffic Light Spawned! / " + lights.Name + "/ parent = " + SceneObject.Name + " / position 0 0 0");
    }

    protected override void Start() => UpdatePathPoints();

    protected override void Update()
    {
        if (UpdateRunTime) UpdatePathPoints();
    }
}
