using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;

namespace Avenida.Game.Vehicle;

/// <summary>
/// The glass-tint slider: every frame the glass's own material takes the slider's value as its
/// alpha (0 clear, 1 opaque), its red, green and blue kept. Other objects sharing the glass's
/// material are left alone.
/// </summary>
public sealed class vidrorender22 : Component
{
    [Required]
    public SceneObject? ObjectAlfa;
    [Required]
    public Slider? SliderAlfa;

    /// <summary>The glass object's own material instance.</summary>
    public Material? Material_ { get; private set; }

    /// <summary>The colour last written back to the glass.</summary>
    public Color color { get; private set; }

    protected override void Start() => Material_ = ObjectAlfa!.GetComponent<Renderer>()!.Material;

    protected override void Update()
    {
        var material = Material_!;
        color = material.Color with { A = SliderAlfa!.Value };
        material.Color = color;
    }
}
