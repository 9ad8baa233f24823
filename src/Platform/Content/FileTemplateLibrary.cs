using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>
/// One game's template originals, built from the template files on first use and kept:
/// <c>Game.Templates.Load("Prefabs/Point")</c> returns the same original every time, and
/// <c>Game.Instantiate</c> makes live copies of it.
/// </summary>
public sealed class FileTemplateLibrary : ITemplateLibrary
{
    private readonly Game game;
    private readonly Dictionary<string, SceneObject> originals = new(StringComparer.Ordinal);

    public FileTemplateLibrary(Game game, TemplateFiles files)
    {
        this.game = game;
        Files = files;
    }

    public TemplateFiles Files { get; }

    public SceneObject? Load(string path)
    {
        if (originals.TryGetValue(path, out var original)) return original;
        TemplatePlan? plan;
        string problem;
        try
        {
            plan = Files.Get(path, [], out problem);
        }
        catch (SceneLoadException e)
        {
            game.Log.Error($"Template '{NameSuggestions.Shown(path)}' was not loaded: {e.Message}");
            return null;
        }

        if (plan is null)
        {
            game.Log.Error($"Template '{NameSuggestions.Shown(path)}' was not found: {problem}");
            return null;
        }

        return Build(plan);
    }

    private SceneObject Build(TemplatePlan plan)
    {
        // Kept before its fields are set, so a template whose fields name itself gets this same original.
        var roots = PlanBuilder.Build(game, [plan.Root], prototypes: true, this, built => originals[plan.ResourcePath] = built[0]);
        return roots[0];
    }
}
