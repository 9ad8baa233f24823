using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Hosting;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// What the draw list keeps on a renderer between frames: its bounding sphere and its pose as
/// raylib reads it, worked out again only when its transform's version moves (never, for the
/// city's buildings and street furniture), and the group it is drawn with.
/// </summary>
internal sealed class RendererState
{
    private readonly MeshRenderer renderer;
    private readonly Transform transform;
    private int boundsVersion = int.MinValue;
    private int poseVersion = int.MinValue;
    private BuiltInMesh boundsMesh;
    private Matrix4x4 pose;

    private RendererState(MeshRenderer renderer, GroupState? group)
    {
        this.renderer = renderer;
        transform = renderer.Transform;
        Group = group;
    }

    /// <summary>The group the renderer is culled and measured with, or null when it stands alone.</summary>
    public GroupState? Group { get; }

    /// <summary>The centre of the renderer's bounding sphere, in world metres.</summary>
    public Vector3 Centre { get; private set; }

    /// <summary>The radius of the renderer's bounding sphere, in world metres.</summary>
    public float Radius { get; private set; }

    /// <summary>
    /// How wide the renderer shows at its narrowest, in world metres: a box's middle side (a pole
    /// or a kerb is a line, however long), the bounding sphere's width for the other shapes.
    /// </summary>
    public float Breadth { get; private set; }

    /// <summary>
    /// The state kept on <paramref name="renderer"/>, made on its first draw with the states of
    /// every renderer under its root, those switched off too: a lamp that first lights in the
    /// middle of play (a traffic light's amber, a brake light) finds its state made, and the frame
    /// it lights makes no garbage.
    /// </summary>
    public static RendererState Of(MeshRenderer renderer)
    {
        if (Kept(renderer) is { } state) return state;
        var under = new List<MeshRenderer>();
        Gather(renderer.Transform.Root, under);
        foreach (var other in under)
        {
            if (Kept(other) is null) Make(other);
        }

        return Kept(renderer) ?? Make(renderer);
    }

    // A copy of a drawn renderer (instantiated from a live object) comes with its original's state: it gets its own.
    private static RendererState? Kept(MeshRenderer renderer) =>
        BackEnd.GetHandle(renderer) is RendererState state && state.renderer == renderer ? state : null;

    private static RendererState Make(MeshRenderer renderer)
    {
        var group = renderer.GetComponentInParent<LodGroup>();
        var state = new RendererState(renderer, group is null ? null : GroupState.Of(group));
        BackEnd.SetHandle(renderer, state);
        return state;
    }

    private static void Gather(Transform transform, List<MeshRenderer> into)
    {
        transform.SceneObject.GetComponents(into);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) Gather(children[i], into);
    }

    /// <summary>Brings the bounding sphere up to date with the renderer's transform and its mesh, of kind <paramref name="kind"/>.</summary>
    public void UpdateBounds(BuiltInMesh kind, float[] meshRadius)
    {
        if (transform.Version == boundsVersion && kind == boundsMesh) return;
        var scale = Vector3.Abs(transform.LossyScale);
        Centre = transform.Position;
        Radius = meshRadius[(int)kind] * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        Breadth = kind == BuiltInMesh.Cube ? Middle(scale) : 2f * Radius;
        boundsVersion = transform.Version;
        boundsMesh = kind;
    }

    private static float Middle(Vector3 v) => MathF.Max(MathF.Min(v.X, v.Y), MathF.Min(MathF.Max(v.X, v.Y), v.Z));

    /// <summary>The renderer's pose in raylib's order, worked out again only when its transform moved.</summary>
    public Matrix4x4 Pose()
    {
        if (transform.Version != poseVersion)
        {
            pose = ViewMath.ToRaylib(transform.LocalToWorld);
            poseVersion = transform.Version;
        }

        return pose;
    }

    /// <summary>The renderer's pose in raylib's order with <paramref name="colour"/> in the row a pose leaves at (0, 0, 0, 1).</summary>
    public Matrix4x4 Instance(Color colour) => WithColour(Pose(), colour);

    /// <summary><paramref name="pose"/> with <paramref name="colour"/> in the row a pose leaves at (0, 0, 0, 1); the shader takes it out.</summary>
    public static Matrix4x4 WithColour(Matrix4x4 pose, Color colour)
    {
        pose.M41 = colour.R;
        pose.M42 = colour.G;
        pose.M43 = colour.B;
        pose.M44 = colour.A;
        return pose;
    }
}
