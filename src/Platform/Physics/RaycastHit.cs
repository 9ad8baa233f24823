using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Platform.Physics;

/// <summary>
/// Where a ray met a collider: the collider, the world point, the surface normal there and the
/// distance in metres from the ray's origin. Only meaningful when the cast reported a hit.
/// </summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The transform of the collider that was hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The body the hit collider moves with; null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
