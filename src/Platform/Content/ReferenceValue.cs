using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>
/// A reference to an object, its transform or one of its components ("@Path/To/Object#Type"),
/// checked against the file's objects and kept as child positions, so it finds its target in
/// every copy built from the file.
/// </summary>
internal sealed class ReferenceValue(string text, Type expected, TemplatePlan? scope) : ValuePlan
{
    public string Text { get; } = text;

    /// <summary>SceneObject, Transform or a component type.</summary>
    public Type Expected { get; } = expected;

    /// <summary>The template whose root the path starts from; null for a scene's top level.</summary>
    public TemplatePlan? Scope { get; } = scope;

    /// <summary>Child positions from the scope (a top-level position first, in a scene).</summary>
    public int[] Indices { get; set; } = [];

    /// <summary>The component's slot on the target object, or -1 for the object or its transform.</summary>
    public int Slot { get; set; } = -1;

    public override object? Produce(BuildContext context)
    {
        var obj = Target(context);
        if (Slot >= 0) return obj.Components[Slot];
        return Expected == typeof(Transform) ? obj.Transform : obj;
    }

    public SceneObject Target(BuildContext context)
    {
        SceneObject obj;
        var i = 0;
        if (Scope is null) obj = context.Roots[Indices[i++]];
        else obj = context.ScopeRoot(Scope);
        for (; i < Indices.Length; i++) obj = obj.Transform.Children[Indices[i]].SceneObject;
        return obj;
    }
}
