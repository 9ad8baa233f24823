namespace Avenida.Platform.Persistence;

/// <summary>The type a stored value was written as.</summary>
public enum PrefKind
{
    Float,
    Int,
    String,
}
