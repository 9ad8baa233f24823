using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Avenida.Platform.Physics;

/// <summary>
/// Which shapes a ray may hit: colliders on <see cref="Mask"/> that are switched on, trigger
/// volumes only with <see cref="Triggers"/>, never those of <see cref="Ignore"/>'s body; and
/// whether a shape the ray starts inside counts (<see cref="StartInside"/>) or is passed over.
/// A value, so that every ray carries its own and no thread shares them.
/// </summary>
internal readonly record struct RayRules(int Mask, bool Triggers, JBody? Ignore, bool StartInside)
{
    /// <summary>The sensor and query rays: every collider on the mask, trigger volumes too, not one the ray starts inside.</summary>
    public static RayRules Query(int mask) => new(mask, Triggers: true, Ignore: null, StartInside: false);

    public bool Accepts(RigidBodyShape shape)
    {
        if (shape is not IColliderShape collider) return false;
        var runtime = collider.Runtime;
        if (!runtime.Live || (!Triggers && collider.IsTrigger) || (Ignore is not null && shape.RigidBody == Ignore)) return false;
        // Most rays look at every layer; those need not reach the collider's object at all.
        return Mask == -1 || (Mask & (1 << runtime.SceneObject.Layer)) != 0;
    }

    /// <summary>Whether a shape test's result counts: a ray that starts inside a shape meets it at 0 with no normal.</summary>
    public bool Keeps(float lambda, in Jitter2.LinearMath.JVector normal) => StartInside || lambda > 0f || normal.LengthSquared() > 0f;
}
