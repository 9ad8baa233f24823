using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Hosting;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// What the draw list keeps on each renderer of the list, by its place there, so that a camera
/// culls most renderers without visiting them. Every slot holds whether its renderer shows, its
/// layer, draw distances and group; a renderer outside a vehicle's group that has not moved for
/// a few builds stands still (a city's buildings, kerbs, markings and poles), and its slot holds
/// its bounds too. What is kept is checked at the start of every build, cheaply: the list
/// against the one seen last (renderers that came on or went off), one number that counts every
/// change to what decides whether a renderer shows (<see cref="RenderLists.RendererChangeCount"/>), and
/// the <see cref="Transform.HierarchyVersion"/> of each root that renderers standing still hang
/// under; under a root that moved, each renderer is looked at and those that moved are let go.
/// </summary>
internal sealed class RendererSlots
{
    /// <summary>Builds in a row a renderer must be found where it was before it stands still.</summary>
    public const int BuildsBeforeStill = 8;

    private readonly Dictionary<Transform, int> rootIndex = [];
    private readonly List<StillRoot> roots = [];
    private readonly Stack<int> freeRoots = new();
    private MeshRenderer?[] known = [];
    private RendererSlot[] slots = [];
    private SlotRecord[] records = [];

    // Apart from the slots, which the culling walks: only a drawn renderer's pose is read.
    private Matrix4x4[] poses = [];
    private int count;
    private int changes;
    private int followed;
    private float[]? meshRadius;

    /// <summary>The slot of the renderer at <paramref name="index"/> of the list last brought up to date.</summary>
    public ref RendererSlot this[int index] => ref slots[index];

    /// <summary>
    /// The pose of the renderer standing still at <paramref name="index"/> in raylib's order, as
    /// <see cref="RendererState.Pose"/> gave it when it was kept.
    /// </summary>
    public Matrix4x4 Pose(int index) => poses[index];

    /// <summary>The rest of what is kept on the renderer at <paramref name="index"/>.</summary>
    public ref SlotRecord Record(int index) => ref records[index];

    /// <summary>Renderers standing still.</summary>
    public int StillCount { get; private set; }

    /// <summary>
    /// Brings the slots up to date with <paramref name="renderers"/> before a build;
    /// <paramref name="listVersion"/> is the <see cref="FrameContents.RenderersVersion"/> of the
    /// copy (the same number, the same list), or 0 to compare the lists.
    /// </summary>
    public void Update(List<MeshRenderer> renderers, int listVersion, float[] meshRadius)
    {
        // Every renderer of a list is of one game, which counts its renderers' changes; renderers
        // of another game are new to the slots and read afresh when the list is followed.
        var seen = renderers.Count > 0 ? BackEnd.RenderLists(renderers[0].Game).RendererChangeCount : changes;
        if (listVersion == 0 || listVersion != followed || count != renderers.Count) Follow(renderers);
        followed = listVersion;
        if (!ReferenceEquals(meshRadius, this.meshRadius))
        {
            // Other meshes: no kept bounds hold.
            this.meshRadius = meshRadius;
            for (var i = 0; i < count; i++) LetGo(ref slots[i]);
        }

        for (var r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (root.Transform is null || root.Transform.HierarchyVersion == root.Version) continue;
            roots[r] = root with { Version = root.Transform.HierarchyVersion };
            LookUnder(r, renderers);
        }

        if (seen != changes)
        {
            changes = seen;
            for (var i = 0; i < count; i++) Read(i, renderers[i]);
        }
    }

    // The list keeps its order when renderers leave and puts those that come on at its end, so
    // one walk down both lists carries every slot to its renderer's new place.
    private void Follow(List<MeshRenderer> renderers)
    {
        var first = 0;
        var shorter = Math.Min(count, renderers.Count);
        while (first < shorter && ReferenceEquals(known[first], renderers[first])) first++;
        if (first == count && count == renderers.Count) return;

        if (known.Length < renderers.Count)
        {
            // Room for a city's traffic to grow into without growing again.
            var size = Math.Max(renderers.Count + (renderers.Count / 4), known.Length * 2);
            Array.Resize(ref known, size);
            Array.Resize(ref slots, size);
            Array.Resize(ref records, size);
            Array.Resize(ref poses, size);
        }

        var from = first;
        for (var i = first; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var at = from;
            while (at < count && !ReferenceEquals(known[at], renderer)) at++;
            if (at == count)
            {
                // New to the list: read and watched from now. The list puts those at its end, after
                // every renderer it kept; one met before is out of that order, and what is left of
                // the old list is let go rather than overwritten unread.
                for (var gone = from; gone < count; gone++) LetGo(ref slots[gone]);
                from = count;
                slots[i] = new RendererSlot { Root = RendererSlot.Moving };
                records[i] = new SlotRecord { Version = int.MinValue };
                Read(i, renderer);
                known[i] = renderer;
                continue;
            }

            for (var gone = from; gone < at; gone++) LetGo(ref slots[gone]);
            slots[i] = slots[at];
            records[i] = records[at];
            poses[i] = poses[at];
            known[i] = renderer;
            from = at + 1;
        }

        for (var gone = from; gone < count; gone++) LetGo(ref slots[gone]);
        Array.Clear(known, renderers.Count, Math.Max(0, count - renderers.Count));
        Array.Clear(slots, renderers.Count, Math.Max(0, count - renderers.Count));
        Array.Clear(records, renderers.Count, Math.Max(0, count - renderers.Count));
        count = renderers.Count;
    }

    // Reads what decides whether the renderer shows; its bounds too while it stands still.
    private void Read(int index, MeshRenderer renderer)
    {
        ref var slot = ref slots[index];
        ref var record = ref records[index];
        var state = RendererState.Of(renderer);
        record.State = state;
        record.Mesh = renderer.Mesh.Kind;
        record.Material = renderer.SharedMaterial;
        slot.Group = state.Group;
        slot.MaxDistance = renderer.MaxDistance;
        slot.MinDistance = renderer.MinDistance;
        slot.Layers = renderer.Visible ? 1 << renderer.SceneObject.Layer : 0;
        if (slot.Group is not null) slot.Root = RendererSlot.Grouped;
        if (slot.Still) KeepBounds(index);
    }

    private void KeepBounds(int index)
    {
        ref var slot = ref slots[index];
        var state = records[index].State;
        poses[index] = state.Pose();
        state.UpdateBounds(records[index].Mesh, meshRadius!);
        slot.Centre = state.Centre;
        slot.Radius = state.Radius;
        slot.Breadth = state.Breadth;
    }

    // Under a root that moved: the renderers standing still there that moved are let go.
    private void LookUnder(int root, List<MeshRenderer> renderers)
    {
        for (var i = 0; i < count; i++)
        {
            ref var slot = ref slots[i];
            if (slot.Root != root) continue;
            // A renderer moved, by itself, with a parent or to another parent, counts up its transform's version.
            var version = renderers[i].Transform.Version;
            if (version == records[i].Version) continue;
            LetGo(ref slot);
            records[i].Version = version;
            records[i].Builds = 0;
        }
    }

    /// <summary>
    /// Looks at the moving renderer at <paramref name="index"/> once a build: one outside a group
    /// that is found where it was for a few builds in a row stands still from now.
    /// </summary>
    public void Watch(int index, MeshRenderer renderer)
    {
        ref var slot = ref slots[index];
        ref var record = ref records[index];
        var transform = renderer.Transform;
        if (transform.Version != record.Version)
        {
            record.Version = transform.Version;
            record.Builds = 0;
            return;
        }

        if (++record.Builds < BuildsBeforeStill) return;
        slot.Root = RootOf(transform.Root);
        StillCount++;
        KeepBounds(index);
    }

    private void LetGo(ref RendererSlot slot)
    {
        if (!slot.Still) return;
        var root = roots[slot.Root];
        roots[slot.Root] = root with { Members = root.Members - 1 };
        if (root.Members == 1) ForgetRoot(slot.Root);
        slot.Root = RendererSlot.Moving;
        StillCount--;
    }

    private int RootOf(Transform transform)
    {
        if (rootIndex.TryGetValue(transform, out var index))
        {
            var root = roots[index];
            roots[index] = root with { Members = root.Members + 1 };
            return index;
        }

        var kept = new StillRoot(transform, transform.HierarchyVersion, 1);
        if (freeRoots.TryPop(out index)) roots[index] = kept;
        else
        {
            index = roots.Count;
            roots.Add(kept);
        }

        rootIndex[transform] = index;
        return index;
    }

    private void ForgetRoot(int index)
    {
        rootIndex.Remove(roots[index].Transform!);
        roots[index] = default;
        freeRoots.Push(index);
    }
}
