using System.Numerics;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// The one place where the game's coordinates meet raylib's. The game is +X right, +Y up, +Z
/// forward; raylib's view is right-handed and looks down -Z. The view is built right-handed
/// from the camera's numbers, which shows the world mirrored left to right, so the projection
/// mirrors screen X back and the cull winding flips with it. Matrices here follow
/// System.Numerics (row vectors); <see cref="ToRaylib"/> turns one into raylib's layout.
/// </summary>
internal static class ViewMath
{
    /// <summary>The world-to-view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return Matrix4x4.CreateLookAt(position, position + forward, up);
    }

    /// <summary>
    /// How many pixels a metre spans at a metre's distance in a view <paramref name="heightPixels"/>
    /// tall with a vertical field of view of <paramref name="verticalFovDegrees"/>.
    /// </summary>
    public static float FocalPixels(float heightPixels, float verticalFovDegrees) =>
        heightPixels / (2f * MathF.Tan(float.DegreesToRadians(verticalFovDegrees) / 2f));

    /// <summary>
    /// An OpenGL perspective projection (depth -1..1) with the coordinate mirror applied, unless
    /// the camera asks to show its picture mirrored, which is the same as leaving it out.
    /// </summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far, bool mirrorPicture)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var m = default(Matrix4x4);
        m.M11 = (mirrorPicture ? 1f : -1f) * f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>
    /// Whether the picture's triangles turn the other way round on screen: true when the X axis
    /// is flipped, so the faces that face the camera must be kept by culling the front winding.
    /// </summary>
    public static bool WindingFlipped(bool mirrorPicture) => !mirrorPicture;

    /// <summary>Raylib stores a matrix for column vectors in the same 16 floats; a transpose converts.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);
}
