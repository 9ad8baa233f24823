/*
 * Sizes both the physics shape and the drawn outline from one radius times the scale's largest
 * absolute axis, so a non-uniform scale still gives a round sphere.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Jitter2.Collision.Shapes;

namespace Avenida.Platform.Physics;

/// <summary>A sphere collider: <see cref="Radius"/> in metres, scaled by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    [ValueRange(0, MaxExtent)]
    public float Radius
    {
        get => radius;
        set
        {
            // Writing the same radius again returns before ShapeChanged is called.
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, ColliderRuntime runtime) => new SphereColliderShape(runtime, Positive(radius * MaxAbs(scale)), IsTrigger);

    internal override void DrawOutline(Gizmos gizmos, Vector3 centre, Quaternion rotation, Vector3 scale) =>
        gizmos.DrawWireSphere(centre, MathF.Abs(radius * MaxAbs(scale)));

    /// <summary>
    /// Signs are dropped, so mirrored axes count by size: scale (1, -3, 2) gives 3, and radius 0.5
    /// becomes 1.5.
    /// </summary>
    internal static float MaxAbs(Vector3 v) => Math.Max(MathF.Abs(v.X), Math.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
