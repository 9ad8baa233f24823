using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Avenida.Platform.Physics;

/// <summary>A collider's shape placed in its body's frame, carrying the collider back to filters and queries.</summary>
internal sealed class ColliderShape(ColliderRuntime runtime, RigidBodyShape shape, JVector translation, JMatrix rotation, bool isTrigger)
    : TransformedShape(shape, translation, rotation)
{
    public ColliderRuntime Runtime { get; } = runtime;

    public Collider Collider => Runtime.Owner;

    /// <summary>Fixed when the shape is built, so worker threads read a stable value.</summary>
    public bool IsTrigger { get; } = isTrigger;
}
