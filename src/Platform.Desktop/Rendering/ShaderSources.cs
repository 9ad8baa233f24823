namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// The game's own GLSL. Everything is drawn instanced: each instance's matrix carries the
/// object's pose, and its last row (always 0, 0, 0, 1 for a pose) carries the material colour,
/// so one draw call serves every object of a mesh and texture whatever its paint.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// What every vertex stage does first with its instance's matrix: the material colour in its
    /// last row goes to the fragment stage as fragTint, and the row is given back as 0, 0, 0, 1.
    /// Follows the stage's inputs and outputs, which declare instanceTransform and fragTint.
    /// </summary>
    private const string InstancePose = """
        mat4 instancePose()
        {
            mat4 model = instanceTransform;
            fragTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            return model;
        }
        """;

    /// <summary>
    /// Vertex stage of the surfaces, which also lights them: the sun and the sky-coloured ambient
    /// are worked out at the corners and blended across, the same light at every pixel of a flat
    /// face, since with the software renderer the work per pixel is most of a frame.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float lit;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragTint;
        out vec3 fragLight;
        """ + "\n" + InstancePose + "\n" + """
        void main()
        {
            mat4 model = instancePose();
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // The normal goes by the inverse transpose of the pose's 3x3: its cofactors are that
            // times the determinant, which normalize takes out, for three cross products instead of
            // an inverse. The determinant's sign keeps a mirrored pose's normals outward.
            mat3 m = mat3(model);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = normalize(cofactors * vertexNormal * sign(dot(m[0], cross(m[1], m[2]))));
            // sunDirection is the way the light travels, so the lit side faces against it.
            float diffuse = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            fragLight = mix(vec3(1.0), ambient + sunColor * diffuse, lit);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Vertex stage of the sky, a sphere round the eye pinned to the far plane, so the sky is
    /// drawn after everything else and shaded only where nothing covers it.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec3 fragLocal;
        out vec2 fragTexCoord;
        out vec4 fragTint;
        """ + "\n" + InstancePose + "\n" + """
        void main()
        {
            mat4 model = instancePose();
            fragLocal = vertexPosition;
            fragTexCoord = vertexTexCoord;
            gl_Position = (mvp * (model * vec4(vertexPosition, 1.0))).xyww;
        }
        """;

    /// <summary>Lit (sun, sky-coloured ambient, from the vertex stage) or unlit surfaces, with distance fog; a surface without a picture reads none.</summary>
    public const string Surface = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragTint;
        in vec3 fragLight;

        uniform sampler2D texture0;
        uniform float textured;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform vec3 emission;
        uniform float opaque;

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = textured > 0.5 ? texture(texture0, fragTexCoord) * fragTint : fragTint;
            vec3 shaded = albedo.rgb * fragLight + emission;
            float distance = length(fragPosition - viewPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(shaded, fogColor, fog), mix(albedo.a, 1.0, opaque));
        }
        """;

    /// <summary>The sky: a picture wrapped round the viewer, turned about the vertical, with the sun drawn where the light comes from.</summary>
    public const string Sky = """
        #version 330
        in vec3 fragLocal;
        in vec2 fragTexCoord;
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
            // The sphere's own coordinates run round it (u) and down from the top (v), so the picture
            // needs no angles worked out at each pixel: it is mirrored round, and turning the sky by
            // +rotation about +Y reads it at -rotation.
            vec2 uv = vec2(0.5 - fragTexCoord.x - rotation / (2.0 * PI), fragTexCoord.y);
            vec3 sky = texture(texture0, uv).rgb * fragTint.rgb;
            float towardSun = max(dot(d, -sunDirection), 0.0);
            sky += sunColor * (smoothstep(0.9993, 0.9997, towardSun) * 2.0 + pow(towardSun, 200.0) * 0.5);
            // The horizon melts into the fog, so distant streets do not end at a hard edge.
            float haze = 1.0 - smoothstep(-0.02, 0.22, d.y);
            finalColor = vec4(mix(sky, fogColor, haze * 0.85), 1.0);
        }
        """;
}
