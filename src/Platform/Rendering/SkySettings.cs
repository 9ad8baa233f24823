using Avenida.Platform.Core;

namespace Avenida.Platform.Rendering;

/// <summary>
/// A scene's sky, ambient light and fog, set from its file: when the component is created, the
/// loaded scene's <see cref="RenderSettings"/> take these values.
/// </summary>
public sealed class SkySettings : Component
{
    /// <summary>The sky's material; its float "_Rotation" turns the sky about the vertical axis, in degrees.</summary>
    public Material? Skybox { get; set; }

    public Color AmbientColor { get; set; } = new RenderSettings().AmbientColor;

    public Color FogColor { get; set; } = new RenderSettings().FogColor;

    /// <summary>Distance in metres at which fog starts.</summary>
    public float FogStart { get; set; } = new RenderSettings().FogStart;

    /// <summary>Distance in metres at which fog is full.</summary>
    public float FogEnd { get; set; } = new RenderSettings().FogEnd;

    protected internal override void OnCreate()
    {
        var settings = Game.RenderSettings;
        settings.Skybox = Skybox;
        settings.AmbientColor = AmbientColor;
        settings.FogColor = FogColor;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
    }
}
