using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>The surface and sky shaders with their uniform locations, looked up once when the window opens.</summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    private readonly int uvTransform, sunDirection, sunColor, ambientSky, ambientGround, fogColor, fogRange, viewPosition, emission, lit, opaque, textured;
    private readonly int skyRotation, skySunDirection, skySunColor, skyFogColor;

    public SceneShaders()
    {
        Surface = Load(ShaderSources.Vertex, ShaderSources.Surface);
        Sky = Load(ShaderSources.SkyVertex, ShaderSources.Sky);
        uvTransform = RaylibApi.GetShaderLocation(Surface, "uvTransform");
        sunDirection = RaylibApi.GetShaderLocation(Surface, "sunDirection");
        sunColor = RaylibApi.GetShaderLocation(Surface, "sunColor");
        ambientSky = RaylibApi.GetShaderLocation(Surface, "ambientSky");
        ambientGround = RaylibApi.GetShaderLocation(Surface, "ambientGround");
        fogColor = RaylibApi.GetShaderLocation(Surface, "fogColor");
        fogRange = RaylibApi.GetShaderLocation(Surface, "fogRange");
        viewPosition = RaylibApi.GetShaderLocation(Surface, "viewPosition");
        emission = RaylibApi.GetShaderLocation(Surface, "emission");
        lit = RaylibApi.GetShaderLocation(Surface, "lit");
        opaque = RaylibApi.GetShaderLocation(Surface, "opaque");
        textured = RaylibApi.GetShaderLocation(Surface, "textured");
        skyRotation = RaylibApi.GetShaderLocation(Sky, "rotation");
        skySunDirection = RaylibApi.GetShaderLocation(Sky, "sunDirection");
        skySunColor = RaylibApi.GetShaderLocation(Sky, "sunColor");
        skyFogColor = RaylibApi.GetShaderLocation(Sky, "fogColor");
    }

    public Shader Surface { get; }

    public Shader Sky { get; }

    /// <summary>The light and fog of the scene as one camera sees it.</summary>
    public void SetScene(in SceneLighting light, Vector3 cameraPosition)
    {
        Set(Surface, sunDirection, light.SunDirection);
        Set(Surface, sunColor, light.SunColor);
        Set(Surface, ambientSky, light.AmbientSky);
        Set(Surface, ambientGround, light.AmbientGround);
        Set(Surface, fogColor, light.FogColor);
        Set(Surface, fogRange, new Vector2(light.FogStart, light.FogEnd));
        Set(Surface, viewPosition, cameraPosition);
        Set(Sky, skySunDirection, light.SunDirection);
        Set(Sky, skySunColor, light.SunColor);
        Set(Sky, skyFogColor, light.FogColor);
    }

    /// <summary>What a batch of surfaces shares: its shading, glow, whether it has a picture and where it is placed.</summary>
    public void SetSurface(bool isLit, bool isOpaque, Vector3 glow, bool hasPicture, bool flipPicture)
    {
        Set(Surface, textured, hasPicture ? 1f : 0f);
        Set(Surface, lit, isLit ? 1f : 0f);
        Set(Surface, opaque, isOpaque ? 1f : 0f);
        Set(Surface, emission, glow);
        // A render target's rows run from the bottom, so its picture is read upside down.
        Set(Surface, uvTransform, flipPicture ? new Vector4(1f, -1f, 0f, 1f) : new Vector4(1f, 1f, 0f, 0f));
    }

    /// <summary>The sky's turn about the vertical axis, in degrees.</summary>
    public void SetSkyRotation(float degrees) => Set(Sky, skyRotation, degrees * MathF.PI / 180f);

    public void Dispose()
    {
        RaylibApi.UnloadShader(Surface);
        RaylibApi.UnloadShader(Sky);
    }

    private static Shader Load(string vertex, string fragment)
    {
        var shader = RaylibApi.LoadShaderFromMemory(vertex, fragment);
        if (!RaylibApi.IsShaderValid(shader)) throw new InvalidOperationException("The graphics driver did not accept the game's shaders (OpenGL 3.3 is needed).");
        // Instanced drawing sends each instance's matrix to the attribute raylib knows as the model matrix.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RaylibApi.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    private static void Set(Shader shader, int location, float value) => RaylibApi.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);

    private static void Set(Shader shader, int location, Vector2 value) => RaylibApi.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec2);

    private static void Set(Shader shader, int location, Vector3 value) => RaylibApi.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private static void Set(Shader shader, int location, Vector4 value) => RaylibApi.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);
}
