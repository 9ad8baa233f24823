using System.Collections.Concurrent;
using System.Reflection;
using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>
/// The component types a scene file may name: the concrete <see cref="Component"/> classes of the
/// engine and of the assemblies the game hands in, by class name. Nothing else can be created
/// from a file, so a file cannot make any other code run.
/// </summary>
public sealed class ContentTypes
{
    private static readonly ConcurrentDictionary<Type, bool> Creatable = new();

    private readonly HashSet<Assembly> assemblies;
    private readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);

    /// <param name="componentAssemblies">Assemblies besides the engine's whose components files may name (the game's).</param>
    public ContentTypes(IEnumerable<Assembly> componentAssemblies)
    {
        assemblies = [typeof(Component).Assembly, .. componentAssemblies];
        foreach (var assembly in assemblies)
        {
            foreach (var type in Loadable(assembly))
            {
                if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Component) || type.IsGenericTypeDefinition) continue;
                if (!type.IsVisible) continue;
                if (!byName.TryGetValue(type.Name, out var list)) byName[type.Name] = list = [];
                list.Add(type);
                byFullName[type.FullName ?? type.Name] = type;
            }
        }
    }

    /// <summary>The class names files may use for components.</summary>
    public IEnumerable<string> ComponentNames => byName.Where(p => p.Value.Any(IsCreatable)).Select(p => p.Key);

    /// <summary>
    /// Whether a file may build a value of this record type: a struct of the engine or the game
    /// (a friction curve), or one of their classes marked [Serializable], which copies of an
    /// object get their own of.
    /// </summary>
    internal bool IsRecordType(Type type) =>
        assemblies.Contains(type.Assembly) && !typeof(Component).IsAssignableFrom(type) && !typeof(IAsset).IsAssignableFrom(type)
        && (type.IsValueType
            ? !type.IsEnum && !type.IsPrimitive
            : type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>A type a file may add as a component; the error says what is wrong with the name otherwise.</summary>
    internal Type? FindCreatable(string name, out string problem)
    {
        var type = Find(name, out problem);
        if (type is null) return null;
        if (!IsCreatable(type))
        {
            problem = type.IsAbstract
                ? $"'{NameSuggestions.Shown(name)}' is a kind of component, not one that can be added; use one of its concrete kinds."
                : $"'{NameSuggestions.Shown(name)}' needs a public constructor without parameters to be added from a file.";
            return null;
        }

        return type;
    }

    /// <summary>A component type by class name (or full name), abstract ones included, for references.</summary>
    internal Type? Find(string name, out string problem)
    {
        problem = "";
        if (byFullName.TryGetValue(name, out var exact) && name.Contains('.', StringComparison.Ordinal)) return exact;
        if (byName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            problem = $"the component type name '{NameSuggestions.Shown(name)}' is ambiguous: it could be {string.Join(" or ", list.Select(t => t.FullName))}; write the full name.";
            return null;
        }

        problem = $"unknown component type '{NameSuggestions.Shown(name)}'.{NameSuggestions.DidYouMean(name, ComponentNames)}";
        return null;
    }

    private static bool IsCreatable(Type type) => Creatable.GetOrAdd(type, static t => !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null);

    private static Type[] Loadable(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
