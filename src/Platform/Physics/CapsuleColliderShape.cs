using Jitter2.Collision.Shapes;

namespace Avenida.Platform.Physics;

/// <summary>A static collider's capsule, centred on its own static body.</summary>
internal sealed class CapsuleColliderShape(ColliderRuntime runtime, float radius, float length, bool isTrigger) : CapsuleShape(radius, length), IColliderShape
{
    public ColliderRuntime Runtime { get; } = runtime;

    public bool IsTrigger { get; } = isTrigger;
}
