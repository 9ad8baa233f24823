namespace Avenida.Platform.Core;

/// <summary>
/// Every live scene object in creation order (the older first), their index by tag and by
/// component type for the finds, and the destroys waiting for the end of the frame.
/// </summary>
internal sealed class ObjectRegistry(Game game)
{
    private readonly List<SceneObject> all = [];
    private readonly List<(SceneObject Target, double Due)> pendingObjects = [];
    private readonly List<Component> pendingComponents = [];
    private readonly List<SceneObject> dueBuffer = [];
    private readonly ObjectIndex index = new();
    private long creationCounter;
    private bool anyRemoved;
    private bool componentRemoved;

    public IReadOnlyList<SceneObject> All => all;

    public long NextCreationOrder() => ++creationCounter;

    public void Add(SceneObject obj)
    {
        if (obj.IsPrototype) return;
        all.Add(obj);
        obj.Indexed = true;
        index.Added(obj);
    }

    /// <summary>An indexed object's tag changed from <paramref name="old"/>.</summary>
    public void Retagged(SceneObject obj, string old) => index.Retagged(obj, old);

    /// <summary>A component was added to an indexed object.</summary>
    public void ComponentAdded(Component c) => index.ComponentAdded(c);

    public void QueueDestroy(SceneObject target, float delay)
    {
        if (!target.IsAlive || target.IsPrototype) return;
        var due = game.Time.GameTimeExact + Math.Max(0f, float.IsFinite(delay) ? delay : 0f);
        pendingObjects.Add((target, due));
    }

    public void QueueDestroy(Component target)
    {
        if (target.IsAlive && !pendingComponents.Contains(target)) pendingComponents.Add(target);
    }

    /// <summary>Runs at the end of the frame: every destroy that is due takes effect.</summary>
    public void ProcessDestroys()
    {
        if (pendingComponents.Count > 0)
        {
            foreach (var c in pendingComponents) DestroyComponentNow(c);
            pendingComponents.Clear();
        }

        if (pendingObjects.Count > 0)
        {
            var now = game.Time.GameTimeExact + 1e-9;
            for (var i = pendingObjects.Count - 1; i >= 0; i--)
            {
                var (target, due) = pendingObjects[i];
                if (due > now && target.IsAlive) continue;
                pendingObjects.RemoveAt(i);
                dueBuffer.Add(target);
            }

            // Destroy in the order they were asked for.
            for (var i = dueBuffer.Count - 1; i >= 0; i--) DestroyNow(dueBuffer[i]);
            dueBuffer.Clear();
        }

        if (anyRemoved)
        {
            anyRemoved = false;
            all.RemoveAll(static o => !o.IsAlive);
        }

        if (componentRemoved)
        {
            componentRemoved = false;
            index.RemoveDead();
        }
    }

    /// <summary>Destroys an object and everything under it at once; only the end of the frame and a scene change call this.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        // Children go first so a parent's OnDestroy still finds its parent intact.
        for (var i = obj.Transform.Children.Count - 1; i >= 0; i--) DestroyNow(obj.Transform.Children[i].SceneObject);
        for (var i = 0; i < obj.Components.Count; i++) game.Loop.Retire(obj.Components[i]);
        obj.Transform.Parent?.DetachChild(obj.Transform);
        obj.MarkDead();
        anyRemoved = true;
        componentRemoved = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (!c.IsAlive) return;
        game.Loop.Retire(c);
        c.SceneObject.RemoveComponent(c);
        componentRemoved = true;
    }

    /// <summary>Objects whose root was created in an earlier scene and not kept across loads.</summary>
    public void DestroySceneObjects(Func<SceneObject, bool> keep)
    {
        foreach (var obj in all.ToArray())
        {
            if (!obj.IsAlive || obj.Transform.Parent is not null) continue;
            if (!keep(obj)) DestroyNow(obj);
        }

        ProcessDestroys();
    }

    /// <summary>The first live, active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var tagged = Tagged(tag);
        for (var i = 0; i < tagged.Count; i++)
        {
            var obj = tagged[i];
            if (obj.IsAlive && obj.ActiveInHierarchy && obj.Tag == tag) return obj;
        }

        return null;
    }

    /// <summary>Every live, active object with the tag, the older first.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        var tagged = Tagged(tag);
        for (var i = 0; i < tagged.Count; i++)
        {
            var obj = tagged[i];
            if (obj.IsAlive && obj.ActiveInHierarchy && obj.Tag == tag) found.Add(obj);
        }

        return found;
    }

    /// <summary>The first live <typeparamref name="T"/> on an active object, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        var candidates = index.OfType(typeof(T), all);
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c.IsAlive && c.IsActiveAndEnabled) return (T)(object)c;
        }

        return null;
    }

    /// <summary>Every live <typeparamref name="T"/> on active objects, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        var candidates = index.OfType(typeof(T), all);
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c.IsAlive && c.IsActiveAndEnabled) found.Add((T)(object)c);
        }

        return found;
    }

    /// <summary>The object at a slash-separated path from a root ("Showroom/Buy1"), active or not; the older root wins a tie.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var obj in all)
        {
            if (!obj.IsAlive || obj.Transform.Parent is not null || obj.Name != rootName) continue;
            if (slash < 0) return obj;
            var found = obj.Transform.Find(path[(slash + 1)..]);
            if (found is not null) return found.SceneObject;
        }

        return null;
    }

    // Nearly every object is untagged, so that tag is not indexed: a find for it walks them all.
    private List<SceneObject> Tagged(string tag) =>
        ObjectIndex.Indexes(tag) ? index.Tagged(tag) ?? NoObjects : all;

    private static readonly List<SceneObject> NoObjects = [];
}
