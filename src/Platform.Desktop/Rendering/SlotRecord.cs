using Avenida.Platform.Rendering;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// The rest of what <see cref="RendererSlots"/> keeps on the renderer at one place of the list:
/// what drawing it takes (its state, material and mesh) and how long its transform has stood at
/// one version.
/// </summary>
internal struct SlotRecord
{
    /// <summary>What the draw list keeps on the renderer (its bounds and pose while it moves).</summary>
    public RendererState State;

    /// <summary>The renderer's shared material.</summary>
    public Material? Material;

    /// <summary>The renderer's mesh.</summary>
    public BuiltInMesh Mesh;

    /// <summary>The transform's version when last looked at.</summary>
    public int Version;

    /// <summary>Builds in a row that found the transform at <see cref="Version"/>.</summary>
    public int Builds;
}
