namespace Avenida.Platform.Core;

/// <summary>
/// Declares that a component needs a companion on its own object; adding the component adds the
/// companion when it is missing, so the object cannot exist without it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(Type required) : Attribute
{
    public Type Required { get; } = required;
}
