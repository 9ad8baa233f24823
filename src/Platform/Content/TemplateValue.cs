using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>A reference to a template's original ({ "template": "Prefabs/Car" }), for components that instantiate it.</summary>
internal sealed class TemplateValue(string resourcePath, Type expected) : ValuePlan
{
    /// <summary>The component's slot on the template's root, or -1 for the root itself or its transform.</summary>
    public int Slot { get; set; } = -1;

    public override object? Produce(BuildContext context)
    {
        var library = context.Library ?? throw new SceneLoadException($"The template '{NameSuggestions.Shown(resourcePath)}' cannot be set: this game has no template files.");
        var root = library.Load(resourcePath) ?? throw new SceneLoadException($"The template '{NameSuggestions.Shown(resourcePath)}' did not load; the log says why.");
        if (Slot >= 0) return root.Components[Slot];
        return expected == typeof(Transform) ? root.Transform : root;
    }
}
