/*
 * Reflects over a component type and keeps the answers as get-only flags, which GameLoop reads to
 * fill its per-frame lists. For is the way in: it returns the cached entry or runs the private
 * constructor, which probes each hook through Overrides, then gathers and checks the required
 * companions.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Avenida.Platform.Core;

/// <summary>
/// Which lifecycle hooks a component type overrides, and which companions it requires; worked
/// out once per type so the loop only calls what a component actually implements.
/// </summary>
internal sealed class ComponentHooks
{
    /// <summary>
    /// Keyed by exact type, so a derived component gets its own entry; a constructor that throws
    /// stores nothing, and the next lookup tries again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    private ComponentHooks(Type type)
    {
        Update = Overrides(type, nameof(Component.Update));
        FixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        LateUpdate = Overrides(type, nameof(Component.LateUpdate));
        TriggerEnter = Overrides(type, nameof(Component.OnTriggerEnter));
        TriggerStay = Overrides(type, nameof(Component.OnTriggerStay));
        TriggerExit = Overrides(type, nameof(Component.OnTriggerExit));
        PostRender = Overrides(type, nameof(Component.OnPostRender));
        DrawGizmos = Overrides(type, nameof(Component.OnDrawGizmos));
        // Attributes on base classes count too; Distinct drops a companion that both base and
        // derived class name.
        Required = type.GetCustomAttributes<RequireComponentAttribute>(inherit: true)
            .Select(a => a.Required)
            .Distinct()
            .ToArray();
        foreach (var required in Required)
        {
            if (!typeof(Component).IsAssignableFrom(required) || required.IsAbstract)
            {
                throw new InvalidOperationException($"{type.Name} requires {required.Name}, which is not a concrete component type.");
            }
        }
    }

    public bool Update { get; }
    public bool FixedUpdate { get; }
    public bool LateUpdate { get; }
    public bool TriggerEnter { get; }
    public bool TriggerStay { get; }
    public bool TriggerExit { get; }
    public bool AnyTrigger => TriggerEnter || TriggerStay || TriggerExit;
    public bool PostRender { get; }
    public bool DrawGizmos { get; }
    public Type[] Required { get; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t => new ComponentHooks(t));

    private static bool Overrides(Type type, string hook)
    {
        // Stops short of Component, whose own hook bodies are no override; one in an intermediate
        // base class counts.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var declared = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            foreach (var m in declared)
            {
                // The name alone is not enough: a method hiding the hook with new has itself as
                // base definition, so it is passed over.
                if (m.Name == hook && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
            }
        }

        return false;
    }
}
