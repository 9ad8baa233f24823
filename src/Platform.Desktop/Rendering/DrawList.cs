using System.Numerics;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// What one camera draws: the renderers inside its view volume on its layers, opaque ones
/// grouped into instanced batches (one per mesh, texture and shading), transparent ones kept
/// apart and sorted back to front so that glass shows what lies behind it.
/// </summary>
internal sealed class DrawList
{
    private static readonly Comparison<TransparentDraw> FarthestFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    private static readonly Material DefaultMaterial = new("default");

    private readonly Dictionary<BatchKey, DrawBatch> batchesByKey = [];
    private readonly List<DrawBatch> batches = [];
    private readonly List<TransparentDraw> transparent = [];
    private readonly List<BatchKey> idle = [];

    private const int IdleBuildsBeforeForget = 120;

    /// <summary>The opaque batches with at least one instance, in the order first met.</summary>
    public IReadOnlyList<DrawBatch> Batches => batches;

    /// <summary>The transparent renderers, farthest first.</summary>
    public IReadOnlyList<TransparentDraw> Transparent => transparent;

    /// <summary>Renderers left out because the camera cannot see them.</summary>
    public int Culled { get; private set; }

    /// <summary>Renderers to be drawn.</summary>
    public int Visible { get; private set; }

    /// <summary>Sorts the renderers a camera sees into batches; <paramref name="meshRadius"/> holds each built-in mesh's bounding radius.</summary>
    public void Build(List<MeshRenderer> renderers, in Frustum frustum, Vector3 eye, int cullingMask, float[] meshRadius)
    {
        foreach (var batch in batches) batch.Clear();
        batches.Clear();
        ForgetIdleBatches();
        transparent.Clear();
        Culled = 0;
        Visible = 0;

        foreach (var renderer in renderers)
        {
            if (!renderer.Visible) continue;
            var obj = renderer.SceneObject;
            if ((cullingMask & (1 << obj.Layer)) == 0) continue;
            var transform = renderer.Transform;
            var kind = renderer.Mesh.Kind;
            var centre = transform.Position;
            var scale = Vector3.Abs(transform.LossyScale);
            var radius = meshRadius[(int)kind] * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            if (!frustum.Intersects(centre, radius))
            {
                Culled++;
                continue;
            }

            Visible++;
            var material = renderer.SharedMaterial ?? DefaultMaterial;
            var instance = Instance(transform.LocalToWorld, material.Color);
            if (material.Transparent)
            {
                transparent.Add(new TransparentDraw(kind, material, instance, Vector3.DistanceSquared(centre, eye)));
                continue;
            }

            var key = new BatchKey(kind, material.MainTexture, IsLit(material), material.Emission);
            if (!batchesByKey.TryGetValue(key, out var group))
            {
                group = new DrawBatch(key);
                batchesByKey[key] = group;
            }

            if (group.Count == 0) batches.Add(group);
            group.Add(instance);
            group.IdleBuilds = 0;
        }

        transparent.Sort(FarthestFirst);
    }

    // A batch names its texture, so one left unused for a while is dropped to let a replaced skin go.
    private void ForgetIdleBatches()
    {
        foreach (var (key, batch) in batchesByKey)
        {
            if (++batch.IdleBuilds > IdleBuildsBeforeForget) idle.Add(key);
        }

        foreach (var key in idle) batchesByKey.Remove(key);
        idle.Clear();
    }

    /// <summary>Whether a material is shaded by the sun; "unlit" and "sky" surfaces show their colour as it is.</summary>
    public static bool IsLit(Material material) => material.Shader is not ("unlit" or "sky");

    /// <summary>
    /// An instance's matrix as raylib reads it, with the colour in the row a pose leaves at
    /// (0, 0, 0, 1); the shader takes the colour out and puts that row back.
    /// </summary>
    public static Matrix4x4 Instance(Matrix4x4 localToWorld, Color colour)
    {
        var m = ViewMath.ToRaylib(localToWorld);
        m.M41 = colour.R;
        m.M42 = colour.G;
        m.M43 = colour.B;
        m.M44 = colour.A;
        return m;
    }
}
