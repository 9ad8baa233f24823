using System.Numerics;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// What <see cref="RendererSlots"/> keeps on the renderer at one place of the list, in one flat
/// array the draw list walks: whether it shows and on which layer, its draw distances, mesh,
/// material and vehicle's group, and, while it stands still, its bounds, so that a renderer the
/// camera does not see is counted without visiting it, its object or its transform.
/// </summary>
internal struct RendererSlot
{
    /// <summary><see cref="Root"/> of a renderer that has moved lately, or that is new to the list.</summary>
    public const int Moving = -1;

    /// <summary><see cref="Root"/> of a renderer drawn with a vehicle's group: it moves with the group, and is culled by it.</summary>
    public const int Grouped = -2;

    /// <summary>The centre of the bounding sphere, while the renderer stands still.</summary>
    public Vector3 Centre;

    /// <summary>The radius of the bounding sphere, while the renderer stands still.</summary>
    public float Radius;

    /// <summary>How wide the renderer shows at its narrowest (<see cref="RendererState.Breadth"/>), while it stands still.</summary>
    public float Breadth;

    public float MaxDistance;
    public float MinDistance;

    /// <summary>The bit of the renderer's layer when it is visible, 0 when it is hidden.</summary>
    public int Layers;

    /// <summary>The transform's version when last looked at.</summary>
    public int Version;

    /// <summary>Builds in a row that found the transform at <see cref="Version"/>.</summary>
    public int Builds;

    /// <summary>The root the renderer hangs under while it stands still (an index of the kept roots), or <see cref="Moving"/> or <see cref="Grouped"/>.</summary>
    public int Root;

    /// <summary>The group the renderer is culled with, or null.</summary>
    public GroupState? Group;

    /// <summary>What the draw list keeps on the renderer (its bounds and pose while it moves).</summary>
    public RendererState State;

    /// <summary>The renderer's shared material.</summary>
    public Material? Material;

    /// <summary>The renderer's mesh.</summary>
    public BuiltInMesh Mesh;

    public readonly bool Still => Root >= 0;
}
