namespace Avenida.Platform.Core;

/// <summary>One field of a copy: what it holds is pointed at its copy, or given its own storage, when that changes anything.</summary>
internal sealed class FieldCopier(Func<object, object?> get, Action<object, object?> set, Func<object, CloneMap, object> remap)
{
    public void Apply(object target, CloneMap map)
    {
        var value = get(target);
        if (value is null) return;
        var mapped = remap(value, map);
        if (!ReferenceEquals(mapped, value)) set(target, mapped);
    }
}
