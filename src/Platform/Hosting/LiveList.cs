using Avenida.Platform.Core;

namespace Avenida.Platform.Hosting;

/// <summary>
/// The live components of one kind, kept as they switch on and off instead of found by a walk of
/// every object. Leaving empties the component's slot; the list closes its gaps, and puts itself
/// back in hierarchy order when it keeps one, only when read after a change.
/// </summary>
internal sealed class LiveList<T>(bool hierarchyOrder, ListVersions versions) where T : Component
{
    private static readonly Predicate<T> IsGap = static c => c is null;

    // PERF: one delegate for the type, so a re-sort allocates nothing.
    private static readonly Comparison<T> ByHierarchy = HierarchyOrder.Instance.Compare;

    private readonly List<T> items = [];
    private int gaps;
    private bool unsorted;

    /// <summary>Changes whenever a component joins, leaves or may have moved in the order: a reader that kept a copy knows it still holds.</summary>
    public int Version { get; private set; } = versions.Next();

    /// <summary>The live components; read on the main thread between hooks, never while one of them joins or leaves.</summary>
    public IReadOnlyList<T> Items
    {
        get
        {
            if (gaps > 0 || unsorted) Tidy();
            return items;
        }
    }

    public void Join(T component)
    {
        if (component.LiveSlot >= 0) return;
        component.LiveSlot = items.Count;
        items.Add(component);
        if (hierarchyOrder && items.Count > 1) unsorted = true;
        Version = versions.Next();
    }

    public void Leave(T component)
    {
        if (component.LiveSlot < 0) return;
        items[component.LiveSlot] = null!;
        component.LiveSlot = -1;
        gaps++;
        Version = versions.Next();
    }

    /// <summary>An object moved to another parent: the hierarchy order may have changed.</summary>
    public void HierarchyChanged()
    {
        if (hierarchyOrder && items.Count > 1)
        {
            unsorted = true;
            Version = versions.Next();
        }
    }

    private void Tidy()
    {
        if (gaps > 0) items.RemoveAll(IsGap);
        if (unsorted) items.Sort(ByHierarchy);
        gaps = 0;
        unsorted = false;
        for (var i = 0; i < items.Count; i++) items[i].LiveSlot = i;
    }
}
