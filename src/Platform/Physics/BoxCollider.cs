/*
 * Describes a box by its edge lengths and turns it into a physics shape or a wireframe. Both
 * results multiply the size by the given scale, axis by axis, so the outline follows the same
 * dimensions as the collider. Changing Size calls ShapeChanged, while assigning an equal value
 * does nothing.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Jitter2.Collision.Shapes;

namespace Avenida.Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> is the full edge lengths in the object's own axes, in metres.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    [ValueRange(0, MaxExtent)]
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, ColliderRuntime runtime) =>
        new BoxColliderShape(runtime, Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z), IsTrigger);

    internal override void DrawOutline(Gizmos gizmos, Vector3 centre, Quaternion rotation, Vector3 scale)
    {
        var half = new Vector3(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y), MathF.Abs(size.Z * scale.Z)) * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the side on X, Y and Z: corner 5 (binary 101) is +X, -Y,
            // +Z.
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = centre + Vector3.Transform(local, rotation);
        }

        // Each edge joins two corners that differ in one axis bit.
        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                // Drawing only from the end whose bit is clear gives each of the 12 edges once.
                if ((i & bit) == 0) gizmos.DrawLine(corners[i], corners[i | bit]);
            }
        }
    }
}
