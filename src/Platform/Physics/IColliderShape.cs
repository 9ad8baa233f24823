namespace Avenida.Platform.Physics;

/// <summary>A Jitter shape that belongs to a collider: filters and queries find the collider through it.</summary>
internal interface IColliderShape
{
    ColliderRuntime Runtime { get; }

    /// <summary>Fixed when the shape is built, so worker threads read a stable value.</summary>
    bool IsTrigger { get; }
}
