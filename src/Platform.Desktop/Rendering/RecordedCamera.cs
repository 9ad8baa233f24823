using Avenida.Platform.Rendering;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>One camera's part of a <see cref="DrawRecording"/>.</summary>
internal sealed class RecordedCamera
{
    private const int KeptKeys = 512;

    private readonly Dictionary<BatchKey, DrawBatch> kept = [];
    private readonly List<DrawBatch> batches = [];

    public CameraView View;

    public SceneLighting Lighting;

    /// <summary>Whether the sky was drawn, with its material (null for the built-in picture).</summary>
    public bool Sky;

    public Material? Skybox;

    /// <summary>The opaque batches in the order they were drawn.</summary>
    public List<DrawBatch> Batches => batches;

    /// <summary>The glass in the order it was drawn, farthest first.</summary>
    public List<TransparentDraw> Glass { get; } = [];

    public void Clear()
    {
        // Keys name textures; a mirror that makes a new picture each frame would otherwise keep every one.
        if (kept.Count > KeptKeys) kept.Clear();
        batches.Clear();
        Glass.Clear();
        Sky = false;
        Skybox = null;
    }

    /// <summary>Keeps a copy of <paramref name="batch"/>'s instances.</summary>
    public void Add(DrawBatch batch)
    {
        if (!kept.TryGetValue(batch.Key, out var copy))
        {
            copy = new DrawBatch(batch.Key);
            kept[batch.Key] = copy;
        }

        copy.Clear();
        for (var i = 0; i < batch.Count; i++) copy.Add(batch.Instances[i]);
        batches.Add(copy);
    }
}
