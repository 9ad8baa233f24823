namespace Avenida.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh mesh = Mesh.Get(BuiltInMesh.Cube);

    public Mesh Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            RendererChanges.Note(this);
        }
    }
}
