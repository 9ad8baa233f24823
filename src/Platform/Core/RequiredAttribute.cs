namespace Avenida.Platform.Core;

/// <summary>
/// Marks a reference a component cannot work without. A scene or template file that leaves it
/// empty (not given, null, or an empty list) does not load: the error names the file, the line
/// and the JSON path, like every other content error. Components built in code are not checked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RequiredAttribute : Attribute;
