namespace Avenida.Platform.Content;

/// <summary>A checked value from a file; building turns it into the value a field gets.</summary>
internal abstract class ValuePlan
{
    public abstract object? Produce(BuildContext context);
}
