using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Platform.Physics;

/// <summary>
/// A collider's place in the physics world: its shape, the body it moves with or its own static
/// body, and the pose it was built from. Kept apart from the component so that copying an object
/// never shares it.
/// </summary>
internal sealed class ColliderRuntime(Collider owner, int id)
{
    public Collider Owner { get; } = owner;

    /// <summary>The collider's object, kept here since a component never changes its object: the ray casts read its layer a thousand times a frame.</summary>
    public SceneObject SceneObject { get; } = owner.SceneObject;

    /// <summary>Creation order in the world; fixes the order of trigger reports.</summary>
    public int Id { get; } = id;

    /// <summary>Enabled on an active object: filters and queries skip the shape while false.</summary>
    public bool Live { get; set; }

    /// <summary>The shape in Jitter's tree: a <see cref="ColliderShape"/> on a body, a plain one on a static collider.</summary>
    public Jitter2.Collision.Shapes.RigidBodyShape? Shape { get; set; }

    /// <summary>The dynamic or kinematic body the shape belongs to; null for a static collider.</summary>
    public RigidBody? Body { get; set; }

    /// <summary>The body the collider last moved with, so a leaving collider's exit still reaches it.</summary>
    public RigidBody? LastBody { get; set; }

    /// <summary>A static collider's own Jitter body.</summary>
    public Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    /// <summary>The shape must be rebuilt (size, centre, trigger flag or owner changed).</summary>
    public bool Stale { get; set; } = true;

    /// <summary>Queued for the next structural update.</summary>
    public bool Pending { get; set; }

    /// <summary>Shape centre and rotation in the body's frame (before the centre-of-mass offset).</summary>
    public Vector3 LocalCentre { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>The transform's version and scale when a static collider was placed, to notice moves.</summary>
    public int TransformVersion { get; set; } = -1;

    public Vector3 Scale { get; set; }

    public Transform Transform => Owner.Transform;
}
