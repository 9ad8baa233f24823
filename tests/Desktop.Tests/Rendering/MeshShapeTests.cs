/*
 * Tests the geometry that MeshShapes.Build returns for the built-in meshes, working straight on
 * its position, normal, uv and index arrays. One theory takes its cases from the enum and checks
 * winding, normal length and U range; another compares each listed shape's bounding box with a
 * table of sizes. A last test holds the wheel to a vertex budget and to the axis it turns about.
 * ToleranceComparer supplies the vector comparison that the size checks hand to xUnit.
 */
using System.Numerics;
using Avenida.Platform.Desktop.Rendering;
using Avenida.Platform.Rendering;

namespace Avenida.Desktop.Tests.Rendering;

public sealed class MeshShapeTests
{
    /// <summary>
    /// Read from the enum, so a new mesh kind gets the winding test by itself, while the size test
    /// below needs a row added by hand.
    /// </summary>
    public static TheoryData<BuiltInMesh> Kinds => [.. Enum.GetValues<BuiltInMesh>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_triangle_faces_out_along_its_vertex_normals(BuiltInMesh kind)
    {
        var mesh = MeshShapes.Build(kind);
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            // The cross product of two edges points out of the side the winding faces: (0,0,0),
            // (1,0,0), (0,1,0) gives (0,0,1). A triangle with no area gives zero and fails the
            // strict comparison below too.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{kind} triangle {t / 3} winds against its normals");
        }

        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 0.001f));
        Assert.All(mesh.Uvs, uv => Assert.InRange(uv.X, 0f, 1f));
    }

    [Theory]
    [InlineData(BuiltInMesh.Cube, 1f, 1f, 1f)]
    [InlineData(BuiltInMesh.Sphere, 1f, 1f, 1f)]
    [InlineData(BuiltInMesh.Cylinder, 1f, 1f, 1f)]
    [InlineData(BuiltInMesh.Capsule, 1f, 2f, 1f)]
    [InlineData(BuiltInMesh.Wheel, 1f, 1f, 1f)]
    [InlineData(BuiltInMesh.Plane, 1f, 0f, 1f)]
    [InlineData(BuiltInMesh.Quad, 1f, 1f, 0f)]
    public void Each_shape_has_the_size_its_name_promises_centred_on_its_origin(BuiltInMesh kind, float x, float y, float z)
    {
        var mesh = MeshShapes.Build(kind);
        // Vector3.Min and Max work on each component, so folding them over the vertices gives
        // opposite corners of the bounding box. Aggregate has no seed here and throws on a mesh
        // without vertices.
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        Assert.Equal(new Vector3(x, y, z), max - min, new ToleranceComparer(0.02f));
        Assert.Equal(Vector3.Zero, (max + min) / 2f, new ToleranceComparer(0.001f));
    }

    [Fact]
    public void A_wheel_is_low_poly_and_turns_about_x()
    {
        var wheel = MeshShapes.Build(BuiltInMesh.Wheel);
        Assert.True(wheel.Positions.Length < 100, $"{wheel.Positions.Length} vertices");
        var extent = wheel.Positions.Aggregate(Vector3.Max) - wheel.Positions.Aggregate(Vector3.Min);
        // Turning about X means the round section lies in Y and Z. The 0.95 leaves room for a
        // polygon with no corner exactly on an axis.
        Assert.True(extent.Y > 0.95f && extent.Z > 0.95f);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal and must then hash alike, which a hash
        /// of their components could not promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
