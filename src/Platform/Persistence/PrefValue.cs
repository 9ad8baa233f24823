namespace Avenida.Platform.Persistence;

/// <summary>A stored value with the type it was written as.</summary>
public readonly record struct PrefValue
{
    private PrefValue(PrefKind kind, float f, int i, string? s)
    {
        Kind = kind;
        Float = f;
        Int = i;
        String = s;
    }

    public PrefKind Kind { get; }
    public float Float { get; }
    public int Int { get; }
    public string? String { get; }

    public static PrefValue Of(float value) => new(PrefKind.Float, value, 0, null);
    public static PrefValue Of(int value) => new(PrefKind.Int, 0f, value, null);
    public static PrefValue Of(string value) => new(PrefKind.String, 0f, 0, value);

    /// <summary>Same type and same value; a float NaN equals itself here, so rewriting it is not a change.</summary>
    public bool SameAs(PrefValue other) => Kind == other.Kind && Kind switch
    {
        PrefKind.Float => Float.Equals(other.Float),
        PrefKind.Int => Int == other.Int,
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };
}
