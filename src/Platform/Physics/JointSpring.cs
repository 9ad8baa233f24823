namespace Avenida.Platform.Physics;

/// <summary>
/// A wheel's suspension spring: <see cref="Spring"/> in newtons per metre of compression,
/// <see cref="Damper"/> in newton seconds per metre, and <see cref="TargetPosition"/>, the point
/// of the travel where the spring is relaxed: 1 at full extension, 0 at full compression.
/// </summary>
public readonly record struct JointSpring(float Spring, float Damper, float TargetPosition)
{
    /// <summary>A family car's spring: 35,000 N/m, 4,500 N·s/m, relaxed half way.</summary>
    public static JointSpring Default => new(35_000f, 4_500f, 0.5f);
}
