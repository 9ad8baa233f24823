using System.Collections.Concurrent;
using System.Reflection;
using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>
/// A public field or settable property of a component or record that a file may set, by its
/// exact name. Found by reflection once per type, when a file first names the type.
/// </summary>
internal sealed class BindableMember
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, BindableMember>> Cache = new();

    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private BindableMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
        Range = field.GetCustomAttribute<ValueRangeAttribute>();
        Required = field.IsDefined(typeof(RequiredAttribute), inherit: true);
    }

    private BindableMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
        Range = property.GetCustomAttribute<ValueRangeAttribute>();
        Required = property.IsDefined(typeof(RequiredAttribute), inherit: true);
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The values a file may give this member, when it has bounds.</summary>
    public ValueRangeAttribute? Range { get; }

    /// <summary>The component cannot work without it: a file must give it a value that is not empty.</summary>
    public bool Required { get; }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.CanRead ? property.GetValue(target) : null;

    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    /// <summary>Every member of <paramref name="type"/> a file may set, by name.</summary>
    public static IReadOnlyDictionary<string, BindableMember> Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, BindableMember>(StringComparer.Ordinal);
        // The most derived declaration wins where a member is hidden with 'new'.
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            foreach (var f in c.GetFields(flags))
            {
                if (!f.IsInitOnly && !f.IsLiteral) members.TryAdd(f.Name, new BindableMember(f));
            }

            foreach (var p in c.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length == 0 && p.SetMethod is { IsPublic: true }) members.TryAdd(p.Name, new BindableMember(p));
            }

            if (c == typeof(Component)) break;
        }

        return members;
    });
}
