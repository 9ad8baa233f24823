using System.Numerics;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// A shape's triangles before upload: positions and normals in metres about the origin, texture
/// coordinates with v = 0 at the top of a picture, and three indices a triangle. Triangles
/// wind counter-clockwise about their outward normal (right-hand rule on the raw numbers).
/// </summary>
internal sealed class MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
{
    public Vector3[] Positions { get; } = positions;

    public Vector3[] Normals { get; } = normals;

    public Vector2[] Uvs { get; } = uvs;

    public ushort[] Indices { get; } = indices;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The radius of the smallest origin-centred sphere holding every vertex, in metres.</summary>
    public float BoundingRadius
    {
        get
        {
            var r = 0f;
            foreach (var p in Positions) r = MathF.Max(r, p.Length());
            return r;
        }
    }
}
