using System.Numerics;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// What <see cref="RendererSlots"/> keeps on the renderer at one place of the list for culling
/// it, in one flat array the draw list walks: whether it shows and on which layer, its draw
/// distances and vehicle's group, and, while it stands still, its bounds, so that a renderer the
/// camera does not see is counted without visiting it, its object or its transform. What only a
/// drawn or moving renderer needs is in its <see cref="SlotRecord"/>, apart, so the walk reads less.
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

    /// <summary>The root the renderer hangs under while it stands still (an index of the kept roots), or <see cref="Moving"/> or <see cref="Grouped"/>.</summary>
    public int Root;

    /// <summary>The group the renderer is culled with, or null.</summary>
    public GroupState? Group;

    public readonly bool Still => Root >= 0;
}
