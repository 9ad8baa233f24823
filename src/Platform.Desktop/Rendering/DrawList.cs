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

    /// <summary>A renderer that would span fewer pixels than this across (a box across its middle side) is not drawn.</summary>
    public const float SmallestPixels = 1f;

    // Counts camera passes over every draw list, so a group tested in this pass is known by its number.
    private static int passes;

    /// <summary>The opaque batches with at least one instance, in the order first met.</summary>
    public IReadOnlyList<DrawBatch> Batches => batches;

    /// <summary>The transparent renderers, farthest first.</summary>
    public IReadOnlyList<TransparentDraw> Transparent => transparent;

    /// <summary>Renderers left out because the camera cannot see them: out of view, past their draw distance or too small.</summary>
    public int Culled { get; private set; }

    /// <summary>Renderers to be drawn.</summary>
    public int Visible { get; private set; }

    /// <summary>
    /// Sorts the renderers a camera sees into batches; <paramref name="meshRadius"/> holds each
    /// built-in mesh's bounding radius, <paramref name="focalPixels"/> the view's height in pixels
    /// over twice the tangent of half its field of view (a metre at a metre's distance, in pixels).
    /// What the camera cannot see is thrown out before any batching work: a vehicle (a
    /// <see cref="LodGroup"/>) by one test for all its parts, a part past its draw distance, and
    /// anything that would show less than a pixel across: a far pole or kerb would only speckle.
    /// </summary>
    public void Build(List<MeshRenderer> renderers, in Frustum frustum, Vector3 eye, int cullingMask, float[] meshRadius, float focalPixels)
    {
        foreach (var batch in batches) batch.Clear();
        batches.Clear();
        ForgetIdleBatches();
        transparent.Clear();
        Culled = 0;
        Visible = 0;
        var pass = ++passes;
        // Below this many pixels across, a bounding sphere holds nothing the eye can make out.
        var smallest = SmallestPixels / focalPixels;

        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Visible) continue;
            if ((cullingMask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            var state = RendererState.Of(renderer);
            float distance;
            if (state.Group is { } group)
            {
                group.Test(pass, frustum, eye);
                distance = group.Distance;
                if (!group.InView || !WithinRange(renderer, distance))
                {
                    Culled++;
                    continue;
                }

                state.UpdateBounds(renderer, meshRadius);
            }
            else
            {
                state.UpdateBounds(renderer, meshRadius);
                distance = Vector3.Distance(state.Centre, eye);
                if (!WithinRange(renderer, distance) || !frustum.Intersects(state.Centre, state.Radius))
                {
                    Culled++;
                    continue;
                }
            }

            if (state.Breadth < smallest * distance)
            {
                Culled++;
                continue;
            }

            Visible++;
            var material = renderer.SharedMaterial ?? DefaultMaterial;
            var instance = state.Instance(renderer, material.Color);
            if (material.Transparent)
            {
                transparent.Add(new TransparentDraw(renderer.Mesh.Kind, material, instance, Vector3.DistanceSquared(state.Centre, eye)));
                continue;
            }

            var key = new BatchKey(renderer.Mesh.Kind, material.MainTexture, IsLit(material), material.Emission);
            if (!batchesByKey.TryGetValue(key, out var drawn))
            {
                drawn = new DrawBatch(key);
                batchesByKey[key] = drawn;
            }

            if (drawn.Count == 0) batches.Add(drawn);
            drawn.Add(instance);
            drawn.IdleBuilds = 0;
        }

        transparent.Sort(FarthestFirst);
    }

    private static bool WithinRange(Renderer renderer, float distance) =>
        (renderer.MaxDistance <= 0f || distance <= renderer.MaxDistance) && (renderer.MinDistance <= 0f || distance > renderer.MinDistance);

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
