namespace Avenida.Platform.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> and its kin read the vector they are given.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, spread over the physics step (mass matters).</summary>
    Force,

    /// <summary>A continuous acceleration in metres per second squared (mass does not matter).</summary>
    Acceleration,

    /// <summary>An instant impulse in newton seconds (mass matters).</summary>
    Impulse,

    /// <summary>An instant change of velocity in metres per second (mass does not matter).</summary>
    VelocityChange,
}
