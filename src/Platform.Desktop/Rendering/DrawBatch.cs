using System.Numerics;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>The instance matrices of one draw call; the array is kept and grown, never shrunk.</summary>
internal sealed class DrawBatch(BatchKey key)
{
    private Matrix4x4[] instances = new Matrix4x4[16];

    public BatchKey Key { get; private set; } = key;

    public int Count { get; private set; }

    /// <summary>Builds in a row that left the batch empty.</summary>
    public int IdleBuilds { get; set; }

    public Matrix4x4[] Instances => instances;

    public void Add(in Matrix4x4 instance)
    {
        if (Count == instances.Length) Array.Resize(ref instances, instances.Length * 2);
        instances[Count++] = instance;
    }

    public void Clear() => Count = 0;

    /// <summary>Empties the batch and gives it <paramref name="key"/>, keeping its array: a batch let go is used again for the next new key.</summary>
    public void Reuse(BatchKey key)
    {
        Key = key;
        Count = 0;
        IdleBuilds = 0;
    }
}
