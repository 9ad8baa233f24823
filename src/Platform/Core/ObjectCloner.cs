using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Core;

/// <summary>
/// Copies an object tree for instantiation. Each component's fields are copied; references to
/// objects, transforms and components inside the copied tree are pointed at their copies, lists
/// and arrays get their own storage, and assets (meshes, materials, clips) stay shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(Game game, SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (!original.IsAlive) throw new InvalidOperationException($"Cannot instantiate '{original.Name}': it was destroyed.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To, SceneObject Owner)>();

        game.Loop.BeginBatch();
        try
        {
            var copy = CopyTree(game, original, parent, map, pairs);
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;

            foreach (var (from, to, _) in pairs) RemapFields(to, from.GetType(), map);
            foreach (var (_, to, owner) in pairs) owner.AttachCopied(to);

            return copy;
        }
        finally
        {
            game.Loop.EndBatch();
        }
    }

    private static SceneObject CopyTree(Game game, SceneObject source, Transform? parent, Dictionary<object, object> map, List<(Component, Component, SceneObject)> pairs)
    {
        var copy = game.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.SetActive(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            if (!component.IsAlive && !source.IsPrototype) continue;
            var clone = (Component)ShallowCopy(component);
            clone.ResetForCopy();
            map[component] = clone;
            pairs.Add((component, clone, copy));
        }

        foreach (var child in source.Transform.Children) CopyTree(game, child.SceneObject, copy.Transform, map, pairs);
        return copy;
    }

    private static void RemapFields(object target, Type type, Dictionary<object, object> map)
    {
        foreach (var field in Fields(type))
        {
            var value = field.GetValue(target);
            if (value is null) continue;
            var mapped = Remap(value, field.FieldType, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(target, mapped);
        }
    }

    private static object? Remap(object value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var inside) ? inside : value;
            case ButtonClickedEvent clicked:
                // A copied button gets clicks of its own, aimed at the copies of what it calls.
                return clicked.CopyFor(target => map.TryGetValue(target, out var copy) ? copy : target);
            case string:
                return value;
            case Array array:
            {
                var element = array.GetType().GetElementType()!;
                var copy = (Array)array.Clone();
                if (NeedsElementRemap(element))
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var item = copy.GetValue(i);
                        if (item is not null) copy.SetValue(Remap(item, element, map), i);
                    }
                }

                return copy;
            }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var element = value.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var remap = NeedsElementRemap(element);
                foreach (var item in list) copy.Add(remap && item is not null ? Remap(item, element, map) : item);
                return copy;
            }
        }

        var type = value.GetType();
        if (type.IsClass && type.IsDefined(typeof(SerializableAttribute), inherit: false) && !IsAsset(type))
        {
            // Designer records inside a component (a wheel's settings, a sensor) belong to the copy.
            if (map.TryGetValue(value, out var done)) return done;
            var copy = ShallowCopy(value);
            map[value] = copy;
            RemapFields(copy, type, map);
            return copy;
        }

        _ = declared;
        return value;
    }

    private static bool NeedsElementRemap(Type element) =>
        !element.IsValueType && element != typeof(string) && !IsAsset(element);

    private static bool IsAsset(Type type) => typeof(IAsset).IsAssignableFrom(type);

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(Component) && c != typeof(object); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)) continue;
                if (f.FieldType.IsValueType && !f.FieldType.IsGenericType) continue;
                fields.Add(f);
            }
        }

        return fields.ToArray();
    });
}
