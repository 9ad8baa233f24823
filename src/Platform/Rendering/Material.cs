using Avenida.Platform.Core;

namespace Avenida.Platform.Rendering;

/// <summary>How a surface looks: a colour (its alpha is the transparency), a main texture and named float properties such as the sky's "_Rotation".</summary>
public sealed class Material : IAsset
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(string name = "material") => Name = name;

    /// <summary>A copy for one renderer, so changing it leaves the others that shared the original alone.</summary>
    public Material(Material source)
    {
        Name = source.Name + " (instance)";
        Color = source.Color;
        MainTexture = source.MainTexture;
        Shader = source.Shader;
        Transparent = source.Transparent;
        Emission = source.Emission;
        foreach (var (key, value) in source.floats) floats[key] = value;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    /// <summary>How the renderer shades it: "lit" (the default), "unlit" or "sky".</summary>
    public string Shader { get; set; } = "lit";

    /// <summary>Drawn blended, back to front, with the colour's alpha; otherwise opaque.</summary>
    public bool Transparent { get; set; }

    /// <summary>Light of its own added on top of the shading (lamps, indicators), 0 to 1 a channel.</summary>
    public Color Emission { get; set; } = Color.Black;

    public void SetFloat(string property, float value) => floats[property] = value;

    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;

    public bool HasProperty(string property) => floats.ContainsKey(property);

    public override string ToString() => Name;
}
