using System.Numerics;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>The sun, ambient light and fog of a frame, worked out once from the scene's light and settings.</summary>
internal readonly record struct SceneLighting(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 AmbientSky,
    Vector3 AmbientGround,
    Vector3 FogColor,
    float FogStart,
    float FogEnd)
{
    // A scene without a sun still gets a soft one from high in the south-east, so shapes read.
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.3f, -0.8f, 0.5f));

    public static SceneLighting From(Light? sun, RenderSettings settings)
    {
        var direction = sun is null ? DefaultSunDirection : Vector3.Normalize(sun.Transform.Forward);
        var colour = sun is null ? new Vector3(0.6f) : Rgb(sun.Color) * MathF.Max(0f, sun.Intensity);
        var ambient = Rgb(settings.AmbientColor);
        return new SceneLighting(direction, colour, ambient, ambient * 0.55f, Rgb(settings.FogColor), settings.FogStart, settings.FogEnd);
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>The brightest light that is switched on, or null.</summary>
    public static Light? Brightest(List<Light> lights)
    {
        Light? best = null;
        foreach (var light in lights)
        {
            if (best is null || light.Intensity > best.Intensity) best = light;
        }

        return best;
    }
}
