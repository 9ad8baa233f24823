using Avenida.Platform.Core;

namespace Avenida.Platform.Rendering;

/// <summary>
/// Draws something with a material. <see cref="SharedMaterial"/> may be shared with other
/// renderers; <see cref="Material"/> gives this renderer its own copy on first use.
/// </summary>
public abstract class Renderer : Component
{
    private Material? instance;

    /// <summary>The material as the scene gave it, possibly shared.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own material: the first read makes a copy of the shared one; setting it replaces both.</summary>
    public Material Material
    {
        get
        {
            if (instance is null || !ReferenceEquals(instance, SharedMaterial))
            {
                instance = SharedMaterial is null ? new Material() : new Material(SharedMaterial);
                SharedMaterial = instance;
            }

            return instance;
        }
        set
        {
            instance = value;
            SharedMaterial = value;
        }
    }

    /// <summary>Whether the renderer casts into the picture; off hides it without switching its object off.</summary>
    public bool Visible { get; set; } = true;
}
