namespace Avenida.Platform.Content;

/// <summary>One field or property set to a value from the file.</summary>
internal sealed class FieldAssignment(BindableMember member, ValuePlan value)
{
    public BindableMember Member { get; } = member;

    public ValuePlan Value { get; } = value;

    public void Apply(object target, BuildContext context) => Member.Set(target, Value.Produce(context));
}
