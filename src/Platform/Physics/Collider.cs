using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Jitter2.Collision.Shapes;

namespace Avenida.Platform.Physics;

/// <summary>
/// A shape that collides or, as a trigger volume, reports what passes through it. A collider on a
/// body's object or below it moves with that body (several make one compound body); a collider
/// with no body above it is static. Its layer is its scene object's <see cref="SceneObject.Layer"/>.
/// Switching <see cref="Component.Enabled"/> off and on is cheap: the shape stays in the world and
/// is skipped while off.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private ColliderRuntime? runtime;

    /// <summary>A trigger volume reports overlaps instead of pushing bodies apart.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The shape's centre in the object's own space, in metres.</summary>
    [ValueRange(-MaxExtent, MaxExtent)]
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with; null while it is static or out of the world.</summary>
    public RigidBody? AttachedRigidBody => Runtime is { Live: true } r ? r.Body : null;

    /// <summary>The physics state while the collider is in the world; null before (a copied component never sees its original's).</summary>
    internal ColliderRuntime? Runtime
    {
        get => runtime?.Owner == this ? runtime : null;
        set => runtime = value;
    }

    /// <summary>The shape centred at its own origin, in world-scaled metres, carrying <paramref name="runtime"/> back to filters and queries.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, ColliderRuntime runtime);

    /// <summary>Adds the outline of the shape, placed at <paramref name="centre"/> with <paramref name="rotation"/>, to the debug shapes.</summary>
    internal abstract void DrawOutline(Gizmos gizmos, Vector3 centre, Quaternion rotation, Vector3 scale);

    /// <summary>Every property that changes the shape calls this, so the world rebuilds it before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (Runtime is not null) Game.Physics.OnColliderChanged(this);
    }

    protected internal sealed override void OnEnable() => Game.Physics.OnColliderEnabled(this);

    protected internal sealed override void OnDisable() => Game.Physics.OnColliderDisabled(this);

    protected internal sealed override void OnDestroy() => Game.Physics.OnColliderDestroyed(this);

    /// <summary>The largest edge, radius or length a shape gets in the physics, in metres; the world's tree cannot hold larger.</summary>
    public const float MaxExtent = 100_000f;

    /// <summary>A size is never zero, negative or past <see cref="MaxExtent"/> in the physics: the nearest sane size stands in.</summary>
    protected static float Positive(float value) => float.IsFinite(value) ? Math.Clamp(MathF.Abs(value), 1e-3f, MaxExtent) : 1e-3f;
}
