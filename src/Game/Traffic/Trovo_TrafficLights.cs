using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Rendering;

namespace Avenida.Game.Traffic;

/// <summary>
/// A traffic light group: a green lamp, a red lamp and a box volume that is switched on while
/// the group is red, so the sensors of the traffic see it and stop. A group bound to a path
/// stops that path's vehicles only.
/// </summary>
[RequireComponent(typeof(BoxCollider))]
public sealed class Trovo_TrafficLights : Component
{
    public bool isGreen;

    /// <summary>Shown while green.</summary>
    public SceneObject? Light_Green;

    /// <summary>Shown while red.</summary>
    public SceneObject? Light_Red;

    /// <summary>The group's volume, taken from its own object on start-up.</summary>
    public Collider? TrafficCollider;

    /// <summary>The only path whose vehicles this group stops; empty stops every vehicle.</summary>
    public Trovo_Path? OnlyFor_NotNecessary;

    /// <summary>Sets the group's colour: true for green.</summary>
    public void Light(bool act)
    {
        isGreen = act;
        Light_Green?.SetActive(act);
        Light_Red?.SetActive(!act);
        var volume = TrafficCollider ?? TakeVolume();
        volume.Enabled = !act;
    }

    protected override void Start() => TakeVolume();

    private Collider TakeVolume()
    {
        var volume = GetComponent<BoxCollider>()!;
        volume.IsTrigger = true;
        TrafficCollider = volume;
        return volume;
    }

    protected override void OnDrawGizmos(Gizmos gizmos)
    {
        var t = Transform;
        var p = t.Position;
        var f = t.Forward;
        var r = t.Right;
        var u = t.Up;
        var cube = new Vector3(0.5f);
        gizmos.Color = Color.Green;
        gizmos.DrawCube(p, cube);
        gizmos.Color = Color.Yellow;
        gizmos.DrawCube(p + Vector3.UnitY, cube);
        gizmos.Color = Color.Red;
        gizmos.DrawCube(p + (2f * Vector3.UnitY), cube);
        gizmos.Color = Color.White;
        var tip = p + (2f * f);
        var back = tip - (0.5f * f);
        gizmos.DrawLine(p, tip);
        gizmos.DrawLine(tip, back + (0.5f * r));
        gizmos.DrawLine(tip, back - (0.5f * r));
        gizmos.DrawLine(tip, back - (0.5f * u));
        gizmos.DrawLine(tip, back + (0.5f * u));
    }
}
