using Avenida.Platform.Core;

namespace Avenida.Platform.Rendering;

/// <summary>
/// Draws the renderers on its object and below it as one thing: they are culled together by one
/// sphere of <see cref="Radius"/> about the object's position, and their
/// <see cref="Renderer.MaxDistance"/> and <see cref="Renderer.MinDistance"/> are measured from
/// that position, so a vehicle sheds its details all at once rather than part by part. A
/// renderer finds its group when it is first drawn.
/// </summary>
public sealed class LodGroup : Component
{
    /// <summary>Metres, before the object's scale: the sphere about the object's position that holds every renderer of the group.</summary>
    public float Radius { get; set; } = 1f;
}
