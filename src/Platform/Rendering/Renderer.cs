using Avenida.Platform.Core;

namespace Avenida.Platform.Rendering;

/// <summary>
/// Draws something with a material. <see cref="SharedMaterial"/> may be shared with other
/// renderers; <see cref="Material"/> gives this renderer its own copy on first use.
/// </summary>
public abstract class Renderer : Component
{
    private Material? instance;
    private Material? sharedMaterial;
    private bool visible = true;
    private float maxDistance;
    private float minDistance;

    /// <summary>The material as the scene gave it, possibly shared.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            RendererChanges.Note(this);
        }
    }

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
    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            RendererChanges.Note(this);
        }
    }

    /// <summary>
    /// Metres from the camera past which this part is not drawn (a detail too small to see from
    /// there); 0 draws it at any distance. The distance is taken from the <see cref="LodGroup"/>
    /// above the renderer when there is one, so all of a vehicle's parts switch together.
    /// </summary>
    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            maxDistance = value;
            RendererChanges.Note(this);
        }
    }

    /// <summary>Metres from the camera within which this part is not drawn: a cheap stand-in shown only from afar, where the detailed parts stop; 0 draws it from close by.</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            minDistance = value;
            RendererChanges.Note(this);
        }
    }

    /// <summary>What the back end keeps on this renderer between frames (its cached pose and bounds); the engine never reads it.</summary>
    internal object? BackEndState { get; set; }
}
