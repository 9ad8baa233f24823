using Avenida.Platform.Core;

namespace Avenida.Platform.Hosting;

/// <summary>
/// The order the interface paints in: roots in creation order, a parent before its children,
/// children in their order under the parent, and components of one object in the order they were
/// added. Compares without allocating, walking up from both objects to where their paths meet.
/// </summary>
internal sealed class HierarchyOrder : IComparer<Component>
{
    public static readonly HierarchyOrder Instance = new();

    public int Compare(Component? x, Component? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return -1;
        if (y is null) return 1;
        var a = x.SceneObject;
        var b = y.SceneObject;
        if (a == b) return IndexOf(a.Components, x).CompareTo(IndexOf(b.Components, y));

        var ta = a.Transform;
        var tb = b.Transform;
        var da = Depth(ta);
        var db = Depth(tb);
        for (; da > db; da--)
        {
            ta = ta.Parent!;
            if (ta == tb) return 1;
        }

        for (; db > da; db--)
        {
            tb = tb.Parent!;
            if (tb == ta) return -1;
        }

        while (ta.Parent != tb.Parent)
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }

        return ta.Parent is null
            ? ta.SceneObject.CreationOrder.CompareTo(tb.SceneObject.CreationOrder)
            : IndexOf(ta.Parent.Children, ta).CompareTo(IndexOf(ta.Parent.Children, tb));
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    private static int IndexOf<TItem>(IReadOnlyList<TItem> list, TItem item) where TItem : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item)) return i;
        }

        return -1;
    }
}
