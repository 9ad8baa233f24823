using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Rendering;

namespace Avenida.Bench;

/// <summary>What a traffic car's own component holds: references into its own tree, which each copy points at its own parts.</summary>
public sealed class TrafficCarParts : Component
{
    public WheelCollider?[] Wheels = new WheelCollider?[4];
    public Transform?[] WheelMeshes = new Transform?[4];
    public List<MeshRenderer> Model = [];
    public float CruiseSpeed = 13.9f;
}
