/*
 * Turns a radius and a full height into the capsule Jitter collides with and the outline the debug
 * view draws. Both go through Dimensions, so they share one scaling rule, while a changed property
 * only asks for a rebuild through ShapeChanged.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Jitter2.Collision.Shapes;

namespace Avenida.Platform.Physics;

/// <summary>
/// A capsule collider standing along the object's own Y axis: <see cref="Radius"/> and the full
/// <see cref="Height"/> from end to end (caps included), in metres.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    [ValueRange(0, MaxExtent)]
    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    [ValueRange(0, MaxExtent)]
    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, ColliderRuntime runtime)
    {
        var (r, cylinder) = Dimensions(scale);
        // Jitter's length leaves out the caps. A NaN radius makes the cylinder NaN too, as
        // Math.Max passes NaN on, hence the second finite check.
        return new CapsuleColliderShape(runtime, Positive(r), float.IsFinite(cylinder) ? Math.Clamp(cylinder, 0f, MaxExtent) : 0f, IsTrigger);
    }

    internal override void DrawOutline(Gizmos gizmos, Vector3 centre, Quaternion rotation, Vector3 scale)
    {
        var (r, cylinder) = Dimensions(scale);
        // Half the cylinder reaches from the centre to the middle of each cap's sphere.
        var axis = Vector3.Transform(Vector3.UnitY, rotation) * (cylinder * 0.5f);
        var side = Vector3.Transform(Vector3.UnitX, rotation) * r;
        var front = Vector3.Transform(Vector3.UnitZ, rotation) * r;
        gizmos.DrawWireSphere(centre + axis, r);
        gizmos.DrawWireSphere(centre - axis, r);
        gizmos.DrawLine(centre + axis + side, centre - axis + side);
        gizmos.DrawLine(centre + axis - side, centre - axis - side);
        gizmos.DrawLine(centre + axis + front, centre - axis + front);
        gizmos.DrawLine(centre + axis - front, centre - axis - front);
    }

    private (float Radius, float Cylinder) Dimensions(Vector3 scale)
    {
        // The cross-section must stay round, so the larger of the X and Z scales sets the radius.
        var r = MathF.Abs(radius) * Math.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var total = MathF.Abs(height * scale.Y);
        // Radius 0.5 and height 2 leave a cylinder of 1; with X scaled by 2, r is 1 and the
        // cylinder 0, a sphere taller than no cap allows.
        return (r, float.IsFinite(total) ? Math.Max(0f, total - 2f * r) : 0f);
    }
}
