using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Avenida.Platform.Physics;

/// <summary>A collider's shape placed in its body's frame (offset from the centre of mass, turned with its object).</summary>
internal sealed class ColliderShape(ColliderRuntime runtime, RigidBodyShape shape, JVector translation, JMatrix rotation, bool isTrigger)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public ColliderRuntime Runtime { get; } = runtime;

    public bool IsTrigger { get; } = isTrigger;
}
