using System.Text.Json;

namespace Avenida.Platform.Content;

/// <summary>
/// A field of a template that takes one of the template's parameters: where it sits (child
/// positions from the template's root, the component's slot) and its JSON as the template writes
/// it, read again with each instance's values once the instance is complete.
/// </summary>
internal sealed class ParameterField(int[] indices, string objectPath, int slot, Type type, BindableMember member, JsonElement value, string parameter)
{
    /// <summary>Child positions from the template's root to the object.</summary>
    public int[] Indices { get; } = indices;

    /// <summary>The object's path below the template's root ("Clearance"), empty for the root itself: to name it in an instance's errors.</summary>
    public string ObjectPath { get; } = objectPath;

    public int Slot { get; } = slot;

    public Type Type { get; } = type;

    public BindableMember Member { get; } = member;

    /// <summary>The field's JSON, independent of the template file's document.</summary>
    public JsonElement Value { get; } = value;

    /// <summary>The parameter it names first, to point an instance's error at the value the instance gave.</summary>
    public string Parameter { get; } = parameter;
}
