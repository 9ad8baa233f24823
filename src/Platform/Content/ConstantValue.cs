namespace Avenida.Platform.Content;

/// <summary>A value that is the same every time it is used: a number, text, a vector, a shared asset.</summary>
internal sealed class ConstantValue(object? value) : ValuePlan
{
    public static ConstantValue Null { get; } = new(null);

    public object? Value { get; } = value;

    public override object? Produce(BuildContext context) => Value;
}
