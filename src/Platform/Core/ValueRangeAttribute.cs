using System.Globalization;

namespace Avenida.Platform.Core;

/// <summary>
/// The sane values of a number or vector field (each part of a vector on its own): a scene or
/// template file that sets one outside them is refused with the file, line and path, before the
/// field is ever set.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ValueRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    /// <summary>The minimum itself is not allowed ("above zero").</summary>
    public bool AboveMin { get; init; }

    public bool Allows(double value) => (AboveMin ? value > Min : value >= Min) && value <= Max;

    /// <summary>The range in words: "above 0 and at most 1000000000".</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture, $"{(AboveMin ? "above" : "at least")} {Min} and at most {Max}");
}
