using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>
/// What building a checked file needs to turn references into objects: the file's top-level
/// objects, the template roots above the object being set, and the game's template library.
/// </summary>
internal sealed class BuildContext(Game game, FileTemplateLibrary? library)
{
    private readonly List<(TemplatePlan Template, SceneObject Root)> scopes = [];

    public Game Game { get; } = game;

    public FileTemplateLibrary? Library { get; } = library;

    /// <summary>The objects built for the file's top level, in file order.</summary>
    public List<SceneObject> Roots { get; } = [];

    public void EnterScope(TemplatePlan template, SceneObject root) => scopes.Add((template, root));

    public void LeaveScope() => scopes.RemoveAt(scopes.Count - 1);

    /// <summary>The root of the nearest instance of <paramref name="template"/> around the object being set.</summary>
    public SceneObject ScopeRoot(TemplatePlan template)
    {
        for (var i = scopes.Count - 1; i >= 0; i--)
        {
            if (scopes[i].Template == template) return scopes[i].Root;
        }

        throw new InvalidOperationException($"No instance of the template '{template}' is being built.");
    }
}
