namespace Avenida.Platform.Content;

/// <summary>The fields a file sets on one component slot of an object, in file order.</summary>
internal sealed class ComponentPlan(int slot, Type type, IReadOnlyList<FieldAssignment> assignments)
{
    public int Slot { get; } = slot;

    public Type Type { get; } = type;

    public IReadOnlyList<FieldAssignment> Assignments { get; } = assignments;

    /// <summary>The same component with more fields set after these (a template instance's overrides).</summary>
    public ComponentPlan With(IReadOnlyList<FieldAssignment> more) => new(Slot, Type, [.. Assignments, .. more]);
}
