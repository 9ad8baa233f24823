namespace Avenida.Platform.Content;

/// <summary>A checked value from a file; building turns it into the value a field gets.</summary>
internal abstract class ValuePlan
{
    public abstract object? Produce(BuildContext context);

    /// <summary>True when the value builds on what the field holds now (<see cref="ProduceOver"/>); only then is the field read.</summary>
    public virtual bool BuildsOnCurrent => false;

    /// <summary>The value for a field that holds <paramref name="current"/> now.</summary>
    public virtual object? ProduceOver(object? current, BuildContext context) => Produce(context);
}
