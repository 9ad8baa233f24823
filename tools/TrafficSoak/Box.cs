/*
 * Tells whether two box colliders touch, using their geometry alone and no query to the physics
 * engine. Of copies a collider's present pose and size into a world-space value, and Overlaps
 * compares two such values by looking for an axis on which their projections leave a gap.
 * Separated does the measuring for one axis. A Box doesn't follow its collider, so it has to be
 * taken again once the collider has moved.
 */
using System.Numerics;
using Avenida.Platform.Physics;

namespace Avenida.Tools.TrafficSoak;

/// <summary>An oriented box in world space, for telling whether two hulls touch.</summary>
internal readonly record struct Box(Vector3 Centre, Quaternion Rotation, Vector3 Half)
{
    /// <summary>
    /// Added to every half extent of both boxes, so two parallel faces up to 0.04 apart still count
    /// as touching.
    /// </summary>
    private const float Slack = 0.02f;

    /// <summary>
    /// The collider's centre is in local space and goes through the whole transform, while its size
    /// is only scaled, since Rotation carries the turn. Slack is added after scaling, so it keeps
    /// the same world length on an object of any scale.
    /// </summary>
    public static Box Of(BoxCollider collider)
    {
        var t = collider.Transform;
        // A mirrored object has a negative scale, which would make a half extent negative and
        // shrink the reach computed in Separated.
        var scale = Vector3.Abs(t.LossyScale);
        return new Box(t.TransformPoint(collider.Center), t.Rotation, (collider.Size * scale / 2f) + new Vector3(Slack));
    }

    /// <summary>The separating-axis test over the fifteen axes of two boxes.</summary>
    public bool Overlaps(Box other)
    {
        // Each box's own axes in world space, which are also its face normals; they have unit
        // length as long as the rotation is normalised.
        Span<Vector3> a = [Vector3.Transform(Vector3.UnitX, Rotation), Vector3.Transform(Vector3.UnitY, Rotation), Vector3.Transform(Vector3.UnitZ, Rotation)];
        Span<Vector3> b = [Vector3.Transform(Vector3.UnitX, other.Rotation), Vector3.Transform(Vector3.UnitY, other.Rotation), Vector3.Transform(Vector3.UnitZ, other.Rotation)];
        var d = other.Centre - Centre;
        for (var i = 0; i < 3; i++)
        {
            // One axis with a gap proves the boxes apart, so the search ends at the first; these
            // six face normals are the cheapest to try.
            if (Separated(a[i], a, b, d, other)) return false;
            if (Separated(b[i], a, b, d, other)) return false;
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Covers boxes that pass edge to edge, where no face normal shows the gap. Nearly
                // parallel edges give a cross product close to zero, with no usable direction, and
                // normalising a zero vector would yield NaN. The limit on the squared length skips
                // pairs within about 0.001 radians; the face normals already serve for those.
                var axis = Vector3.Cross(a[i], b[j]);
                if (axis.LengthSquared() > 1e-6f && Separated(Vector3.Normalize(axis), a, b, d, other)) return false;
            }
        }

        return true;
    }

    private bool Separated(Vector3 axis, ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, Vector3 d, Box other)
    {
        // The box's reach from its centre along the axis: each half extent weighted by how far its
        // own axis leans that way. Half extents of 1 and 2 on X and Z, seen along the diagonal
        // between them, give 0.71 + 1.41 = 2.12.
        var ra = (Half.X * MathF.Abs(Vector3.Dot(a[0], axis))) + (Half.Y * MathF.Abs(Vector3.Dot(a[1], axis))) + (Half.Z * MathF.Abs(Vector3.Dot(a[2], axis)));
        var rb = (other.Half.X * MathF.Abs(Vector3.Dot(b[0], axis))) + (other.Half.Y * MathF.Abs(Vector3.Dot(b[1], axis))) + (other.Half.Z * MathF.Abs(Vector3.Dot(b[2], axis)));
        // The comparison is strict, so boxes whose projections just meet are not separated.
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }
}
