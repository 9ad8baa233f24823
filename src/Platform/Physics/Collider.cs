using Avenida.Platform.Core;

namespace Avenida.Platform.Physics;

/// <summary>A shape that collides or, as a trigger volume, reports what passes through it.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports overlaps instead of pushing bodies apart.</summary>
    public bool IsTrigger { get; set; }
}
