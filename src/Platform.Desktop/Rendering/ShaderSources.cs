namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// The game's own GLSL. Everything is drawn instanced: each instance's matrix carries the
/// object's pose, and its last row (always 0, 0, 0, 1 for a pose) carries the material colour,
/// so one draw call serves every object of a mesh and texture whatever its paint.
/// </summary>
internal static class ShaderSources
{
    private const string InstanceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform vec4 uvTransform;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragLocal;
        out vec4 fragTint;

        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragLocal = vertexPosition;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = transpose(inverse(mat3(model))) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Vertex stage of the surfaces.</summary>
    public static string Vertex => InstanceVertex;

    /// <summary>
    /// Vertex stage of the sky: the same, pinned to the far plane, so the sky is drawn after
    /// everything else and shaded only where nothing covers it.
    /// </summary>
    public static string SkyVertex => InstanceVertex.Replace("gl_Position = mvp * world;", "gl_Position = (mvp * world).xyww;", StringComparison.Ordinal);

    /// <summary>Lit (sun, sky-coloured ambient) or unlit surfaces, with distance fog.</summary>
    public const string Surface = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragLocal;
        in vec4 fragTint;

        uniform sampler2D texture0;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform vec3 emission;
        uniform float lit;
        uniform float opaque;

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragTint;
            vec3 n = normalize(fragNormal);
            // sunDirection is the way the light travels, so the lit side faces against it.
            float diffuse = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 light = mix(vec3(1.0), ambient + sunColor * diffuse, lit);
            vec3 shaded = albedo.rgb * light + emission;
            float distance = length(fragPosition - viewPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(shaded, fogColor, fog), mix(albedo.a, 1.0, opaque));
        }
        """;

    /// <summary>The sky: a picture wrapped round the viewer, turned about the vertical, with the sun drawn where the light comes from.</summary>
    public const string Sky = """
        #version 330
        in vec3 fragLocal;
        in vec4 fragTint;

        uniform sampler2D texture0;
        uniform float rotation;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 fogColor;

        out vec4 finalColor;

        const float PI = 3.14159265;

        void main()
        {
            vec3 d = normalize(fragLocal);
            // Turning the sky by +rotation about +Y means reading its picture at -rotation.
            float c = cos(rotation);
            float s = sin(rotation);
            vec3 r = vec3(c * d.x - s * d.z, d.y, s * d.x + c * d.z);
            vec2 uv = vec2(atan(r.x, r.z) / (2.0 * PI) + 0.5, acos(clamp(r.y, -1.0, 1.0)) / PI);
            vec3 sky = texture(texture0, uv).rgb * fragTint.rgb;
            float towardSun = max(dot(d, -sunDirection), 0.0);
            sky += sunColor * (smoothstep(0.9993, 0.9997, towardSun) * 2.0 + pow(towardSun, 200.0) * 0.5);
            // The horizon melts into the fog, so distant streets do not end at a hard edge.
            float haze = 1.0 - smoothstep(-0.02, 0.22, d.y);
            finalColor = vec4(mix(sky, fogColor, haze * 0.85), 1.0);
        }
        """;
}
