using System.Collections.Concurrent;
using System.Reflection;

namespace Avenida.Platform.Core;

/// <summary>
/// How a copy of one component or record type gets its fields, worked out once per type: only
/// the fields that can point into the copied tree or need their own storage are visited, each
/// with the remap its type calls for. Value and string fields, and assets (meshes, materials,
/// clips), stay as the shallow copy left them.
/// </summary>
internal sealed class ClonePlan
{
    private static readonly ConcurrentDictionary<Type, ClonePlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, Func<object, CloneMap, object>?> ExactRemaps = new();

    private static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    private static readonly Func<object, CloneMap, object> MapReference = static (value, map) => map.TryGet(value, out var copy) ? copy : value;
    private static readonly Func<object, CloneMap, object> CopyWithObject = static (value, map) => ((ICopiedWithObject)value).CopyFor(map.CopyOf);
    private static readonly Func<object, CloneMap, object> ByWhatItHolds = static (value, map) => ExactRemap(value.GetType()) is { } remap ? remap(value, map) : value;

    private readonly FieldCopier[] fields;

    private ClonePlan(Type type)
    {
        var found = new List<FieldCopier>();
        for (var c = type; c is not null && c != typeof(Component) && c != typeof(object); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (RemapFor(f.FieldType, exact: false) is { } remap) found.Add(new FieldCopier(FieldAccess.Getter(f), FieldAccess.Setter(f), remap));
            }
        }

        fields = [.. found];
    }

    public static ClonePlan For(Type type) => Plans.GetOrAdd(type, static t => new ClonePlan(t));

    /// <summary>A memberwise copy of <paramref name="original"/>, before its fields are remapped.</summary>
    public static object CopyShallow(object original) => ShallowCopy(original);

    public void Apply(object copy, CloneMap map)
    {
        foreach (var field in fields) field.Apply(copy, map);
    }

    private static Func<object, CloneMap, object>? ExactRemap(Type type) => ExactRemaps.GetOrAdd(type, static t => RemapFor(t, exact: true));

    /// <summary>
    /// What a value of <paramref name="type"/> becomes in a copy; null when it stays as it is. A
    /// type that a field may hold something more derived of (an interface, object, an open class)
    /// is decided by what the field holds, once per held type.
    /// </summary>
    private static Func<object, CloneMap, object>? RemapFor(Type type, bool exact)
    {
        if (type.IsValueType || type == typeof(string) || typeof(IAsset).IsAssignableFrom(type)) return null;
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)) return MapReference;
        if (typeof(ICopiedWithObject).IsAssignableFrom(type)) return CopyWithObject;
        if (type.IsArray) return ArrayRemap(type);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ListRemap(type);
        if (!exact && !type.IsSealed) return ByWhatItHolds;
        // Designer records inside a component (a wheel's settings, a sensor) belong to the copy.
        if (type.IsClass && type.IsDefined(typeof(SerializableAttribute), inherit: false)) return CopyRecord;
        return null;
    }

    private static object CopyRecord(object value, CloneMap map)
    {
        if (map.TryGet(value, out var done)) return done;
        var copy = ShallowCopy(value);
        map.Add(value, copy);
        For(value.GetType()).Apply(copy, map);
        return copy;
    }

    private static Func<object, CloneMap, object> ArrayRemap(Type type)
    {
        var element = type.GetElementType()!;
        var remapElement = RemapFor(element, exact: false);
        if (!type.IsSZArray)
        {
            if (remapElement is null) return static (value, _) => ((Array)value).Clone();
            return (value, _) => throw new NotSupportedException($"A {type.Name} cannot be copied with its object: use a one-dimensional array or a list for references.");
        }

        var copy = typeof(ClonePlan).GetMethod(nameof(CopyArray), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(element)
            .CreateDelegate<Func<object, Func<object, CloneMap, object>?, CloneMap, object>>();
        return (value, map) => copy(value, remapElement, map);
    }

    private static Func<object, CloneMap, object> ListRemap(Type type)
    {
        var element = type.GetGenericArguments()[0];
        var remapElement = RemapFor(element, exact: false);
        var copy = typeof(ClonePlan).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(element)
            .CreateDelegate<Func<object, Func<object, CloneMap, object>?, CloneMap, object>>();
        return (value, map) => value.GetType() == type ? copy(value, remapElement, map) : ByWhatItHolds(value, map);
    }

    private static object CopyArray<T>(object value, Func<object, CloneMap, object>? remapElement, CloneMap map)
    {
        var copy = (T[])((T[])value).Clone();
        if (remapElement is null) return copy;
        for (var i = 0; i < copy.Length; i++)
        {
            if (copy[i] is { } item) copy[i] = (T)remapElement(item, map);
        }

        return copy;
    }

    private static object CopyList<T>(object value, Func<object, CloneMap, object>? remapElement, CloneMap map)
    {
        var list = (List<T>)value;
        var copy = new List<T>(list.Count);
        if (remapElement is null)
        {
            copy.AddRange(list);
            return copy;
        }

        foreach (var item in list) copy.Add(item is null ? item : (T)remapElement(item, map));
        return copy;
    }
}
