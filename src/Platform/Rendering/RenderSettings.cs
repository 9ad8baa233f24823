namespace Avenida.Platform.Rendering;

/// <summary>The loaded scene's sky, ambient light and fog; a new scene starts from these defaults.</summary>
public sealed class RenderSettings
{
    /// <summary>The sky's material; its float "_Rotation" turns the sky about the vertical axis, in degrees.</summary>
    public Material? Skybox { get; set; }

    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.6f);

    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.88f);

    /// <summary>Distance in metres at which fog starts; fog is full at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 150f;

    public float FogEnd { get; set; } = 600f;
}
