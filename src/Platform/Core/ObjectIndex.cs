namespace Avenida.Platform.Core;

/// <summary>
/// The live objects by tag and the live components by the types asked for, each in creation order
/// (the older object first; on one object, the order the components were added), so a find visits
/// only what it may return. A type joins the index the first time it is asked for, with one walk;
/// from then on components join as they are added. Activity is not indexed: a find checks it on
/// what it visits. The dead leave at the end of the frame, when the registry drops them.
/// </summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<Component>> byType = [];

    // The lists of byType a concrete component type belongs to; cleared when a type is first asked for.
    private readonly Dictionary<Type, List<Component>[]> listsOf = [];

    /// <summary>The objects tagged <paramref name="tag"/>, dead ones included until the end of the frame; null when none ever was.</summary>
    public List<SceneObject>? Tagged(string tag) => byTag.GetValueOrDefault(tag);

    // A tag set to nothing by code is not indexed either; a find for it walks every object.
    public static bool Indexes(string? tag) => tag is not null && tag != SceneObject.Untagged;

    /// <summary>The components that are a <paramref name="type"/>; built by a walk over <paramref name="all"/> the first time.</summary>
    public List<Component> OfType(Type type, List<SceneObject> all)
    {
        if (byType.TryGetValue(type, out var list)) return list;
        list = [];
        foreach (var obj in all)
        {
            if (!obj.IsAlive) continue;
            // PERF: by index; a foreach over the read-only list would box an enumerator for each of a city's objects.
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (type.IsInstanceOfType(components[i])) list.Add(components[i]);
            }
        }

        byType[type] = list;
        listsOf.Clear();
        return list;
    }

    public void Added(SceneObject obj)
    {
        if (Indexes(obj.Tag)) Insert(ListFor(obj.Tag), obj);
    }

    public void Retagged(SceneObject obj, string old)
    {
        if (Indexes(old) && byTag.TryGetValue(old, out var was)) was.Remove(obj);
        Added(obj);
    }

    public void ComponentAdded(Component c)
    {
        if (byType.Count == 0) return;
        var type = c.GetType();
        if (!listsOf.TryGetValue(type, out var lists))
        {
            lists = byType.Where(pair => pair.Key.IsInstanceOfType(c)).Select(pair => pair.Value).ToArray();
            listsOf[type] = lists;
        }

        foreach (var list in lists) Insert(list, c);
    }

    /// <summary>Drops what died or was removed; the registry calls it when something did.</summary>
    public void RemoveDead()
    {
        foreach (var list in byTag.Values) list.RemoveAll(IsDead);
        foreach (var list in byType.Values) list.RemoveAll(IsGone);
    }

    private static readonly Predicate<SceneObject> IsDead = static o => !o.IsAlive;

    private static readonly Predicate<Component> IsGone = static c => !c.IsAlive;

    private List<SceneObject> ListFor(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            list = [];
            byTag[tag] = list;
        }

        return list;
    }

    // Objects are nearly always the newest, so the end is tried first.
    private static void Insert(List<SceneObject> list, SceneObject obj)
    {
        var order = obj.CreationOrder;
        if (list.Count == 0 || list[^1].CreationOrder < order)
        {
            list.Add(obj);
            return;
        }

        list.Insert(UpperBound(list, order, static o => o.CreationOrder), obj);
    }

    // A component added to an object goes after every component the object already has.
    private static void Insert(List<Component> list, Component c)
    {
        var order = c.SceneObject.CreationOrder;
        if (list.Count == 0 || list[^1].SceneObject.CreationOrder <= order)
        {
            list.Add(c);
            return;
        }

        list.Insert(UpperBound(list, order, static x => x.SceneObject.CreationOrder), c);
    }

    private static int UpperBound<T>(List<T> list, long order, Func<T, long> orderOf)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (orderOf(list[mid]) <= order) lo = mid + 1;
            else hi = mid;
        }

        return lo;
    }
}
