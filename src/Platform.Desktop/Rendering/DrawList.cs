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
    private readonly Stack<DrawBatch> spare = new();
    private readonly RendererSlots? slots;

    private const int IdleBuildsBeforeForget = 120;

    // Batches let go are kept, keyless, for keys that come (or come back) into view later: a drive
    // past the same kinds of building again and again would otherwise make and grow their arrays anew.
    private const int SpareBatches = 64;

    /// <summary>A renderer that would span fewer pixels than this across (a box across its middle side) is not drawn.</summary>
    public const float SmallestPixels = 1f;

    // Counts camera passes over every draw list, so a group tested in this pass is known by its number.
    private static int passes;

    /// <param name="keepSlots">
    /// Keep what the culling reads on every renderer between builds (<see cref="RendererSlots"/>);
    /// false reads it from every renderer on every build, which draws the same, slower.
    /// </param>
    public DrawList(bool keepSlots = true) => slots = keepSlots ? new RendererSlots() : null;

    /// <summary>Renderers whose culling reads what is kept on them as standing still.</summary>
    public int Still => slots?.StillCount ?? 0;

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
    /// over twice the tangent of half its field of view (a metre at a metre's distance, in pixels);
    /// <paramref name="listVersion"/> is <see cref="FrameContents.RenderersVersion"/> when
    /// <paramref name="renderers"/> is that copy (the slots then need not compare the list), or 0.
    /// What the camera cannot see is thrown out before any batching work: a vehicle (a
    /// <see cref="LodGroup"/>) by one test for all its parts, a part past its draw distance, and
    /// anything that would show less than a pixel across: a far pole or kerb would only speckle.
    /// </summary>
    public void Build(List<MeshRenderer> renderers, in Frustum frustum, Vector3 eye, int cullingMask, float[] meshRadius, float focalPixels, int listVersion = 0)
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

        DrawBatch? last = null;
        if (slots is null)
        {
            for (var i = 0; i < renderers.Count; i++) Consider(renderers[i], frustum, eye, cullingMask, meshRadius, smallest, pass, ref last);
        }
        else
        {
            slots.Update(renderers, listVersion, meshRadius);
            for (var i = 0; i < renderers.Count; i++)
            {
                if (slots[i].Root == RendererSlot.Moving) slots.Watch(i, renderers[i]);
                Consider(i, frustum, eye, cullingMask, meshRadius, smallest, pass, ref last);
            }
        }

        transparent.Sort(FarthestFirst);
    }

    // Every renderer read from itself.
    private void Consider(MeshRenderer renderer, in Frustum frustum, Vector3 eye, int cullingMask, float[] meshRadius, float smallest, int pass, ref DrawBatch? last)
    {
        if (!renderer.Visible) return;
        if ((cullingMask & (1 << renderer.SceneObject.Layer)) == 0) return;
        var state = RendererState.Of(renderer);
        var kind = renderer.Mesh.Kind;
        if (!InSight(state, kind, renderer.MaxDistance, renderer.MinDistance, frustum, eye, meshRadius, smallest, pass))
        {
            Culled++;
            return;
        }

        var material = renderer.SharedMaterial ?? DefaultMaterial;
        Add(kind, material, state.Instance(material.Color), state.Centre, eye, ref last);
    }

    // The renderer at a place of the list, read from its slot: one standing still is visited only when it is drawn.
    private void Consider(int index, in Frustum frustum, Vector3 eye, int cullingMask, float[] meshRadius, float smallest, int pass, ref DrawBatch? last)
    {
        ref var slot = ref slots![index];
        if ((slot.Layers & cullingMask) == 0) return;
        Matrix4x4 pose;
        Vector3 centre;
        if (slot.Still)
        {
            var distance = Vector3.Distance(slot.Centre, eye);
            if (!WithinRange(slot.MaxDistance, slot.MinDistance, distance) || !frustum.Intersects(slot.Centre, slot.Radius) || slot.Breadth < smallest * distance)
            {
                Culled++;
                return;
            }

            pose = slots.Pose(index);
            centre = slot.Centre;
        }
        else
        {
            ref var moving = ref slots.Record(index);
            var state = moving.State;
            // A part of a vehicle the camera does not see is counted without a look at the part.
            if ((slot.Group is { } group && !Sees(group, slot.MaxDistance, slot.MinDistance, frustum, eye, pass))
                || !InSight(state, moving.Mesh, slot.MaxDistance, slot.MinDistance, frustum, eye, meshRadius, smallest, pass))
            {
                Culled++;
                return;
            }

            pose = state.Pose();
            centre = state.Centre;
        }

        ref var record = ref slots.Record(index);
        var material = record.Material ?? DefaultMaterial;
        Add(record.Mesh, material, RendererState.WithColour(pose, material.Color), centre, eye, ref last);
    }

    // Whether the camera sees a renderer: its vehicle (a group) by one test for all its parts, then
    // its draw distances, its own sphere when it stands alone, and whether it spans a pixel.
    private static bool InSight(RendererState state, BuiltInMesh kind, float maxDistance, float minDistance, in Frustum frustum, Vector3 eye, float[] meshRadius, float smallest, int pass)
    {
        float distance;
        if (state.Group is { } group)
        {
            if (!Sees(group, maxDistance, minDistance, frustum, eye, pass)) return false;
            distance = group.Distance;
            state.UpdateBounds(kind, meshRadius);
        }
        else
        {
            state.UpdateBounds(kind, meshRadius);
            distance = Vector3.Distance(state.Centre, eye);
            if (!WithinRange(maxDistance, minDistance, distance) || !frustum.Intersects(state.Centre, state.Radius)) return false;
        }

        return !(state.Breadth < smallest * distance);
    }

    // Whether the camera sees a part of a vehicle by the vehicle's sphere and distance, tested once a pass.
    private static bool Sees(GroupState group, float maxDistance, float minDistance, in Frustum frustum, Vector3 eye, int pass)
    {
        group.Test(pass, frustum, eye);
        return group.InView && WithinRange(maxDistance, minDistance, group.Distance);
    }

    private void Add(BuiltInMesh kind, Material material, in Matrix4x4 instance, Vector3 centre, Vector3 eye, ref DrawBatch? last)
    {
        Visible++;
        if (material.Transparent)
        {
            transparent.Add(new TransparentDraw(kind, material, instance, Vector3.DistanceSquared(centre, eye)));
            return;
        }

        var key = new BatchKey(kind, material.MainTexture, IsLit(material), material.Emission);
        // Neighbours in the list are often parts of one kind (a street's kerbs, a block's windows): the last batch first.
        var drawn = last;
        if (drawn is null || drawn.Key != key)
        {
            if (!batchesByKey.TryGetValue(key, out drawn))
            {
                if (spare.TryPop(out drawn)) drawn.Reuse(key);
                else drawn = new DrawBatch(key);
                batchesByKey[key] = drawn;
            }

            last = drawn;
        }

        if (drawn.Count == 0) batches.Add(drawn);
        drawn.Add(instance);
        drawn.IdleBuilds = 0;
    }

    private static bool WithinRange(float maxDistance, float minDistance, float distance) =>
        (maxDistance <= 0f || distance <= maxDistance) && (minDistance <= 0f || distance > minDistance);

    // A batch names its texture, so one left unused for a while is dropped to let a replaced skin go.
    private void ForgetIdleBatches()
    {
        foreach (var (key, batch) in batchesByKey)
        {
            if (++batch.IdleBuilds > IdleBuildsBeforeForget) idle.Add(key);
        }

        foreach (var key in idle)
        {
            if (!batchesByKey.Remove(key, out var batch) || spare.Count >= SpareBatches) continue;
            // Keyless, so the texture the key named can go.
            batch.Reuse(default);
            spare.Push(batch);
        }

        idle.Clear();
    }

    /// <summary>Whether a material is shaded by the sun; "unlit" and "sky" surfaces show their colour as it is.</summary>
    public static bool IsLit(Material material) => material.Shader is not ("unlit" or "sky");

    /// <summary>
    /// An instance's matrix as raylib reads it, with the colour in the row a pose leaves at
    /// (0, 0, 0, 1); the shader takes the colour out and puts that row back.
    /// </summary>
    public static Matrix4x4 Instance(Matrix4x4 localToWorld, Color colour) => RendererState.WithColour(ViewMath.ToRaylib(localToWorld), colour);
}
