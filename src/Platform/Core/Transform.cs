using System.Numerics;

namespace Avenida.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the world pose
/// worked out on demand and cached until something above it moves.
/// +X is right, +Y up, +Z forward; a positive turn about +Y takes +Z toward +X.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The children in the order they were attached.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Counts up whenever the pose changes, so readers can skip work when nothing moved.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// On a root, counts up whenever it or anything below it moves, or an object is attached
    /// under it or taken from under it: a reader that keeps what it worked out for a whole
    /// hierarchy of things that stand still (a city's buildings) checks this one number.
    /// </summary>
    public int HierarchyVersion { get; private set; }

    /// <summary>The topmost transform above this one, or this one when it has no parent.</summary>
    public Transform Root
    {
        get
        {
            var root = this;
            while (root.Parent is { } parent) root = parent;
            return root;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Moved(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Moved(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Moved(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (0..360), applied Z, then X, then Y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Core.EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = Core.EulerAngles.ToQuaternion(value);
    }

    /// <summary>World position in metres.</summary>
    public Vector3 Position
    {
        get { UpdateWorld(); return worldPosition; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees (0..360), applied Z, then X, then Y.</summary>
    public Vector3 EulerAngles
    {
        get => Core.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Core.EulerAngles.ToQuaternion(value);
    }

    /// <summary>The scale in the world, the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get { UpdateWorld(); return worldScale; }
    }

    /// <summary>The object's +Z axis in the world (unit length).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's +X axis in the world (unit length).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's +Y axis in the world (unit length).</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    /// <summary>Takes a point from this object's space to the world.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    /// <summary>Takes a point from the world into this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var unrotated = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(
            SafeDivide(unrotated.X, worldScale.X),
            SafeDivide(unrotated.Y, worldScale.Y),
            SafeDivide(unrotated.Z, worldScale.Z));
    }

    /// <summary>Takes a direction from this object's space to the world (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Takes a direction from the world into this object's space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves the object along its own axes by the given metres.</summary>
    public void Translate(Vector3 alongOwnAxes) => Position += Vector3.Transform(alongOwnAxes, Rotation);

    /// <summary>Moves the object along world axes by the given metres.</summary>
    public void TranslateWorld(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns the object about its own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Core.EulerAngles.ToQuaternion(eulerDegrees);

    /// <summary>Turns the object so its forward axis points at a world point.</summary>
    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    /// <summary>A rotation whose +Z axis points along <paramref name="forward"/>, with +Y as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Math.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the images of the local axes (row-vector convention).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Attaches this transform under <paramref name="parent"/> (null for the root), keeping the world pose unless asked not to.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented under itself or one of its children.");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        Root.HierarchyVersion++;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);

        if (keepWorldPose)
        {
            localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }

        Moved();
        if (!SceneObject.IsPrototype) SceneObject.Game.RenderLists.HierarchyChanged();
        SceneObject.OnParentChanged();
    }

    /// <summary>The descendant at a slash-separated path of child names, or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.SceneObject.Name == part) { next = child; break; }
            }

            if (next is null) return null;
            current = next;
        }

        return current;
    }

    internal void DetachChild(Transform child) => children.Remove(child);

    private void Moved()
    {
        MarkDirty();
        Root.HierarchyVersion++;
    }

    private void MarkDirty()
    {
        Version++;
        if (worldDirty) return;
        worldDirty = true;
        foreach (var child in children) child.MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        if (Parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            worldPosition = Parent.TransformPoint(localPosition);
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            worldScale = Parent.LossyScale * localScale;
        }

        worldDirty = false;
    }

    private static float SafeDivide(float value, float by) => by == 0f ? 0f : value / by;
}
