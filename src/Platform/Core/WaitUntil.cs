namespace Avenida.Platform.Core;

/// <summary>A routine's pause until a condition holds, checked once a frame after the <c>Update</c>s.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
