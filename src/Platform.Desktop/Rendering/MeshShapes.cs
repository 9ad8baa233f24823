using System.Numerics;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// Builds the geometry of the built-in meshes, sized as <see cref="BuiltInMesh"/> says. Pictures
/// land upright and unmirrored for a viewer facing a surface, in the game's left-handed world.
/// </summary>
internal static class MeshShapes
{
    private const int RoundSegments = 16;
    private const int WheelSegments = 12;

    /// <summary>Each built-in mesh's bounding radius, by its kind: what the draw list culls with.</summary>
    public static float[] BoundingRadii() => [.. Enum.GetValues<BuiltInMesh>().Select(k => Build(k).BoundingRadius)];

    public static MeshData Build(BuiltInMesh kind) => kind switch
    {
        BuiltInMesh.Cube => Cube(),
        BuiltInMesh.Sphere => Sphere(RoundSegments, 12),
        BuiltInMesh.Cylinder => Cylinder(RoundSegments),
        BuiltInMesh.Plane => Square(Vector3.UnitY, Vector3.UnitZ, Vector3.Zero),
        BuiltInMesh.Quad => Square(-Vector3.UnitZ, Vector3.UnitY, Vector3.Zero),
        BuiltInMesh.Capsule => Capsule(RoundSegments, 12),
        BuiltInMesh.Wheel => Rotated(Cylinder(WheelSegments), new Matrix4x4(0, -1, 0, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No geometry for this mesh."),
    };

    private static MeshData Cube()
    {
        var b = new Builder();
        b.Face(Vector3.UnitZ, Vector3.UnitY, Vector3.UnitZ * 0.5f);
        b.Face(-Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitZ * 0.5f);
        b.Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitX * 0.5f);
        b.Face(-Vector3.UnitX, Vector3.UnitY, -Vector3.UnitX * 0.5f);
        b.Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitY * 0.5f);
        b.Face(-Vector3.UnitY, -Vector3.UnitZ, -Vector3.UnitY * 0.5f);
        return b.ToMesh();
    }

    /// <summary>A 1x1 m square facing <paramref name="normal"/>, with <paramref name="up"/> the top of its picture.</summary>
    private static MeshData Square(Vector3 normal, Vector3 up, Vector3 centre)
    {
        var b = new Builder();
        b.Face(normal, up, centre);
        return b.ToMesh();
    }

    private static MeshData Sphere(int slices, int rings)
    {
        var b = new Builder();
        b.LatLong(slices, rings, 0.5f, 0f, Math.PI, 0f, 0f, 1f);
        return b.ToMesh(orientOutward: true);
    }

    private static MeshData Capsule(int slices, int rings)
    {
        var b = new Builder();
        // Two half spheres 1 m across, their centres 1 m apart, joined by the band between them.
        b.LatLong(slices, rings / 2, 0.5f, 0f, Math.PI / 2, 0.5f, 0f, 0.25f);
        b.LatLong(slices, 1, 0.5f, Math.PI / 2, Math.PI / 2, 0.5f, 0.25f, 0.75f, bandHeight: 1f);
        b.LatLong(slices, rings / 2, 0.5f, Math.PI / 2, Math.PI, -0.5f, 0.75f, 1f);
        return b.ToMesh(orientOutward: true);
    }

    private static MeshData Cylinder(int segments)
    {
        var b = new Builder();
        for (var j = 0; j <= segments; j++)
        {
            var (x, z) = Around(j, segments);
            var n = new Vector3(x, 0f, z);
            var u = j / (float)segments;
            b.Vertex(new Vector3(x * 0.5f, 0.5f, z * 0.5f), n, new Vector2(u, 0f));
            b.Vertex(new Vector3(x * 0.5f, -0.5f, z * 0.5f), n, new Vector2(u, 1f));
        }

        for (var j = 0; j < segments; j++)
        {
            var i = j * 2;
            b.Triangle(i, i + 1, i + 3);
            b.Triangle(i, i + 3, i + 2);
        }

        foreach (var y in new[] { 0.5f, -0.5f })
        {
            var n = new Vector3(0f, MathF.Sign(y), 0f);
            var centre = b.Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            for (var j = 0; j <= segments; j++)
            {
                var (x, z) = Around(j, segments);
                b.Vertex(new Vector3(x * 0.5f, y, z * 0.5f), n, new Vector2(0.5f + (x * 0.5f), 0.5f - (z * 0.5f)));
            }

            for (var j = 0; j < segments; j++) b.Triangle(centre, centre + 1 + j, centre + 2 + j);
        }

        return b.ToMesh(orientOutward: true);
    }

    /// <summary>A point on the unit circle in XZ, going from +Z toward -X, so a picture reads left to right from outside.</summary>
    private static (float X, float Z) Around(int step, int steps)
    {
        var a = step * 2.0 * Math.PI / steps;
        return ((float)-Math.Sin(a), (float)Math.Cos(a));
    }

    private static MeshData Rotated(MeshData mesh, Matrix4x4 rotation)
    {
        var positions = mesh.Positions.Select(p => Vector3.Transform(p, rotation)).ToArray();
        var normals = mesh.Normals.Select(n => Vector3.TransformNormal(n, rotation)).ToArray();
        return new MeshData(positions, normals, mesh.Uvs, mesh.Indices);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<ushort> indices = [];

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }

        /// <summary>
        /// A 1x1 square centred on <paramref name="centre"/>. Its picture's right is the viewer's
        /// right (normal x up, the left-handed way), so the triangles go the other way round to
        /// keep the outward winding.
        /// </summary>
        public void Face(Vector3 normal, Vector3 up, Vector3 centre)
        {
            var right = Vector3.Cross(normal, up);
            var i = Vertex(centre - (right * 0.5f) - (up * 0.5f), normal, new Vector2(0f, 1f));
            Vertex(centre + (right * 0.5f) - (up * 0.5f), normal, new Vector2(1f, 1f));
            Vertex(centre + (right * 0.5f) + (up * 0.5f), normal, new Vector2(1f, 0f));
            Vertex(centre - (right * 0.5f) + (up * 0.5f), normal, new Vector2(0f, 0f));
            Triangle(i, i + 2, i + 1);
            Triangle(i, i + 3, i + 2);
        }

        /// <summary>
        /// Rings of a sphere of <paramref name="radius"/> from polar angle <paramref name="from"/> to
        /// <paramref name="to"/>, raised by <paramref name="lift"/>; a band stretches one ring pair
        /// over <paramref name="bandHeight"/> metres instead (the capsule's straight part).
        /// </summary>
        public void LatLong(int slices, int rings, float radius, double from, double to, float lift, float v0, float v1, float bandHeight = 0f)
        {
            var first = positions.Count;
            for (var i = 0; i <= rings; i++)
            {
                var t = i / (double)rings;
                var theta = from + ((to - from) * t);
                var y = (float)Math.Cos(theta);
                var ring = (float)Math.Sin(theta);
                var offset = bandHeight > 0f ? (bandHeight * 0.5f) - (bandHeight * (float)t) : lift;
                for (var j = 0; j <= slices; j++)
                {
                    var (x, z) = Around(j, slices);
                    var n = new Vector3(x * ring, y, z * ring);
                    Vertex((n * radius) + new Vector3(0f, offset, 0f), n, new Vector2(j / (float)slices, v0 + ((v1 - v0) * (float)t)));
                }
            }

            var row = slices + 1;
            for (var i = 0; i < rings; i++)
            {
                for (var j = 0; j < slices; j++)
                {
                    var a = first + (i * row) + j;
                    var b = a + row;
                    Triangle(a, b, b + 1);
                    Triangle(a, b + 1, a + 1);
                }
            }
        }

        public MeshData ToMesh(bool orientOutward = false)
        {
            if (orientOutward) OrientOutward();
            return new MeshData([.. positions], [.. normals], [.. uvs], [.. indices]);
        }

        // Every shape built here is convex about the origin, so a triangle faces outward when its
        // normal points away from the origin; degenerate triangles at the poles are dropped.
        private void OrientOutward()
        {
            for (var t = indices.Count - 3; t >= 0; t -= 3)
            {
                var a = positions[indices[t]];
                var b = positions[indices[t + 1]];
                var c = positions[indices[t + 2]];
                var normal = Vector3.Cross(b - a, c - a);
                if (normal.LengthSquared() < 1e-12f)
                {
                    indices.RemoveRange(t, 3);
                    continue;
                }

                if (Vector3.Dot(normal, (a + b + c) / 3f) < 0f) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
            }
        }
    }
}
