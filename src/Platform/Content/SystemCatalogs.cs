using System.Reflection;
using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>Finds the systems a game's assemblies declare: every public <see cref="ISystemCatalog"/> type with a constructor that takes nothing, by type name.</summary>
internal static class SystemCatalogs
{
    public static IReadOnlyList<SystemDeclaration> Declared(IEnumerable<Assembly> assemblies) =>
        assemblies
            .Distinct()
            .SelectMany(a => a.GetExportedTypes())
            .Where(t => typeof(ISystemCatalog).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .SelectMany(t => ((ISystemCatalog)Activator.CreateInstance(t)!).Systems)
            .ToArray();
}
