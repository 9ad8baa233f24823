using System.Numerics;
using Jitter2.LinearMath;

namespace Avenida.Platform.Physics;

/// <summary>Conversions between the game's vectors and Jitter's, and the few matrix products the physics needs.</summary>
internal static class PhysicsMath
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Symmetric matrix times column vector.</summary>
    public static Vector3 Multiply(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z);

    /// <summary>The inverse inertia in world axes: R · I⁻¹ · Rᵀ.</summary>
    public static JSymmetricMatrix WorldInverseInertia(in JSymmetricMatrix localInverse, in JQuaternion orientation) =>
        JSymmetricMatrix.Transform(localInverse, JMatrix.CreateFromQuaternion(orientation));

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>A finite value, or <paramref name="fallback"/> for NaN and infinities.</summary>
    public static float Finite(float value, float fallback = 0f) => float.IsFinite(value) ? value : fallback;
}
