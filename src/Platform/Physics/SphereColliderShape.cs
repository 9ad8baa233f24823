using Jitter2.Collision.Shapes;

namespace Avenida.Platform.Physics;

/// <summary>A static collider's sphere, centred on its own static body.</summary>
internal sealed class SphereColliderShape(ColliderRuntime runtime, float radius, bool isTrigger) : SphereShape(radius), IColliderShape
{
    public ColliderRuntime Runtime { get; } = runtime;

    public bool IsTrigger { get; } = isTrigger;
}
