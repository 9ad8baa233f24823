using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Platform.Physics;

/// <summary>
/// Where a ray met a collider: the collider, the world point, the surface normal there and the
/// distance in metres from the ray's origin. Only meaningful when the cast reported a hit; a
/// batched cast leaves the empty hit (<see cref="IsHit"/> false) for a ray that met nothing.
/// </summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>True when the ray met a collider; false for the empty hit of a miss.</summary>
    public bool IsHit => Collider is not null;

    /// <summary>The transform of the collider that was hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The body the hit collider moves with; null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public override string ToString() => IsHit ? $"{Collider.SceneObject.Name} at {Point}, {Distance} m, normal {Normal}" : "no hit";
}
