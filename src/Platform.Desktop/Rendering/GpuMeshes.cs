using System.Numerics;
using Avenida.Platform.Rendering;
using RaylibApi = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>The built-in meshes on the GPU, made once when the window opens and shared by every renderer.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly RlMesh[] meshes;
    private readonly float[] radii;
    private readonly int[] triangles;

    public GpuMeshes()
    {
        var kinds = Enum.GetValues<BuiltInMesh>();
        meshes = new RlMesh[kinds.Length];
        radii = new float[kinds.Length];
        triangles = new int[kinds.Length];
        foreach (var kind in kinds)
        {
            var data = MeshShapes.Build(kind);
            meshes[(int)kind] = Upload(data);
            radii[(int)kind] = data.BoundingRadius;
            triangles[(int)kind] = data.TriangleCount;
        }
    }

    public RlMesh this[BuiltInMesh kind] => meshes[(int)kind];

    /// <summary>The radius in metres of a sphere about the mesh's origin that holds all of it, before scaling.</summary>
    public float BoundingRadius(BuiltInMesh kind) => radii[(int)kind];

    /// <summary>The mesh's triangle count.</summary>
    public int Triangles(BuiltInMesh kind) => triangles[(int)kind];

    public void Dispose()
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VaoId != 0) RaylibApi.UnloadMesh(meshes[i]);
            meshes[i] = default;
        }
    }

    private static RlMesh Upload(MeshData data)
    {
        var mesh = new RlMesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        data.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        RaylibApi.UploadMesh(ref mesh, false);
        return mesh;
    }
}
