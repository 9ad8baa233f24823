namespace Avenida.Platform.Content;

/// <summary>One field or property set to a value from the file.</summary>
internal sealed class FieldAssignment(BindableMember member, ValuePlan value)
{
    public BindableMember Member { get; } = member;

    public ValuePlan Value { get; } = value;

    // Only a record reads the field first: some engine getters do work (a renderer's Material makes its own copy).
    public void Apply(object target, BuildContext context) =>
        Member.Set(target, Value.BuildsOnCurrent ? Value.ProduceOver(Member.Get(target), context) : Value.Produce(context));
}
