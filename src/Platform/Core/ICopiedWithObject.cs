namespace Avenida.Platform.Core;

/// <summary>
/// A value held by a component that each copy of its object gets its own of, aimed at the copies
/// of the objects it names: a button's click list calls the copies of its targets.
/// </summary>
public interface ICopiedWithObject
{
    /// <summary>This value for a copy; <paramref name="copyOf"/> gives the copy of an object, transform or component copied along, or the same one when it was not.</summary>
    object CopyFor(Func<object, object> copyOf);
}
