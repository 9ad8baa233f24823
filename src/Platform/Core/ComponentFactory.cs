/*
 * Turns a runtime type into a component instance, throwing an ArgumentException with its own
 * message for each kind of type it cannot build.
 */
namespace Avenida.Platform.Core;

internal static class ComponentFactory
{
    public static Component Create(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.FullName} is not a component.", nameof(type));
        }

        // Checked before the constructor, because an abstract class with only a protected one
        // would otherwise get that message.
        if (type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is abstract; add one of its concrete kinds.", nameof(type));
        }

        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.Name} needs a public parameterless constructor to be added to an object.", nameof(type));
        }

        return (Component)Activator.CreateInstance(type)!;
    }
}
