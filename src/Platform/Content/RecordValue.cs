namespace Avenida.Platform.Content;

/// <summary>
/// A designer record inside a component (a wheel's settings, a friction curve). The fields the
/// file names are set over what the field already holds, so the rest keep their defaults, or
/// the template's values on an instance that changes only some of them.
/// </summary>
internal sealed class RecordValue(Type type, IReadOnlyList<FieldAssignment> assignments) : ValuePlan
{
    public override bool BuildsOnCurrent => true;

    public override object? Produce(BuildContext context) => ProduceOver(null, context);

    public override object? ProduceOver(object? current, BuildContext context)
    {
        // A struct comes boxed, so the fields are set on this copy and the copy goes back into the field.
        var record = current is not null && current.GetType() == type ? current : Activator.CreateInstance(type)!;
        foreach (var a in assignments) a.Apply(record, context);
        return record;
    }
}
