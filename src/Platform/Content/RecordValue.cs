namespace Avenida.Platform.Content;

/// <summary>A designer record inside a component (a wheel's settings): a new one for each object built.</summary>
internal sealed class RecordValue(Type type, IReadOnlyList<FieldAssignment> assignments) : ValuePlan
{
    public override object? Produce(BuildContext context)
    {
        var record = Activator.CreateInstance(type)!;
        foreach (var a in assignments) a.Apply(record, context);
        return record;
    }
}
