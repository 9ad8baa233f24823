
namespace Avenida.Platform.Content;

/// <summary>One entry of a click list: the target, and how to make the call on it into a plain delegate.</summary>
internal sealed class ClickEntry(ReferenceValue target)
{
    public ReferenceValue Target { get; } = target;

    /// <summary>Makes the handler for a built target; filled in once the target's type is known.</summary>
    public Func<object, Action> Bind { get; set; } = null!;
}
