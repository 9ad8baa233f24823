using Jitter2.Collision.Shapes;

namespace Avenida.Platform.Physics;

/// <summary>
/// A static collider's box, centred on its own static body. A plain box keeps Jitter's exact box
/// ray test, which matters for the wheels' rays on roads and buildings.
/// </summary>
internal sealed class BoxColliderShape(ColliderRuntime runtime, float width, float height, float length, bool isTrigger)
    : BoxShape(width, height, length), IColliderShape
{
    public ColliderRuntime Runtime { get; } = runtime;

    public bool IsTrigger { get; } = isTrigger;
}
