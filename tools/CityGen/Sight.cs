namespace Avenida.Tools.CityGen;

/// <summary>
/// How far the player sees in the City. The window's cost goes with the objects drawn, and in a
/// city this size most of them lie far off, so the cameras stop at <see cref="FarClip"/> and the
/// fog thickens to the sky's colour just before it: nothing vanishes at the edge, it has faded
/// already. The rear-view mirror looks as far: its narrow view holds few objects.
/// </summary>
internal static class Sight
{
    /// <summary>The far plane of the chase, bonnet and high views and of the mirror, in metres.</summary>
    public const float FarClip = 330f;

    /// <summary>Where the fog starts and where it is whole, in metres from the camera.</summary>
    public const float FogStart = 120f;
    public const float FogEnd = 315f;

    private static readonly string[] Views = ["Cameras/Chase", "Cameras/Bonnet", "Cameras/High", "Cameras/Mirror"];

    /// <summary>The scene's render settings: the sky, the light in the shade, and the fog.</summary>
    public static string RenderSettings => Settings(FogStart, FogEnd);

    /// <summary>The city's sky and light in the shade, with a fog that starts at <paramref name="fogStart"/> metres and is whole at <paramref name="fogEnd"/>.</summary>
    public static string Settings(float fogStart, float fogEnd) =>
        $"{{ \"Skybox\": \"Sky\", \"AmbientColor\": [0.46, 0.5, 0.58], \"FogColor\": [0.72, 0.8, 0.9], \"FogStart\": {Json.N(fogStart)}, \"FogEnd\": {Json.N(fogEnd)} }}";

    /// <summary>Sets the far planes of a drivable vehicle's views and mirror, on its instance in the scene.</summary>
    public static SceneNode Limit(SceneNode vehicle)
    {
        foreach (var view in Views) vehicle.Parts.Add((view, [Json.Component("Camera", ("FarClip", Json.N(FarClip)))]));
        return vehicle;
    }
}
