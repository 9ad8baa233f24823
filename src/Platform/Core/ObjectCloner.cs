using System.Numerics;

namespace Avenida.Platform.Core;

/// <summary>
/// Copies an object tree for instantiation. Each component's fields are copied; references to
/// objects, transforms and components inside the copied tree are pointed at their copies, lists
/// and arrays get their own storage, and assets (meshes, materials, clips) stay shared. What to
/// do with each field is worked out once per type (<see cref="ClonePlan"/>), not per copy.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(Game game, SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (!original.IsAlive) throw new InvalidOperationException($"Cannot instantiate '{original.Name}': it was destroyed.");
        var (objects, components) = Count(original);
        var map = new CloneMap((2 * objects) + components);
        var pairs = new List<(Component From, Component To, SceneObject Owner)>(components);

        game.Loop.BeginBatch();
        try
        {
            var copy = CopyTree(game, original, parent, map, pairs);
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;

            foreach (var (from, to, _) in pairs) ClonePlan.For(from.GetType()).Apply(to, map);
            foreach (var (_, to, owner) in pairs) owner.AttachCopied(to);

            return copy;
        }
        finally
        {
            game.Loop.EndBatch();
        }
    }

    private static (int Objects, int Components) Count(SceneObject source)
    {
        var (objects, components) = (1, source.Components.Count);
        var children = source.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var (o, c) = Count(children[i].SceneObject);
            objects += o;
            components += c;
        }

        return (objects, components);
    }

    private static SceneObject CopyTree(Game game, SceneObject source, Transform? parent, CloneMap map, List<(Component, Component, SceneObject)> pairs)
    {
        var copy = game.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.SetActive(source.ActiveSelf);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);

        // PERF: by index, so a copy allocates no enumerators over the tree.
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsAlive && !source.IsPrototype) continue;
            var clone = (Component)ClonePlan.CopyShallow(component);
            clone.ResetForCopy();
            map.Add(component, clone);
            pairs.Add((component, clone, copy));
        }

        var children = source.Transform.Children;
        for (var i = 0; i < children.Count; i++) CopyTree(game, children[i].SceneObject, copy.Transform, map, pairs);
        return copy;
    }
}
