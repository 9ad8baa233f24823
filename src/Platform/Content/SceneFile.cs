using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>
/// A scene stored as a file. Each load reads the file again and checks all of it before it
/// creates anything, so a designer can fix a broken scene and load it again without a restart.
/// </summary>
public sealed class SceneFile : ISceneDefinition
{
    private readonly ContentTypes types;
    private readonly TemplateFiles templates;

    internal SceneFile(string fullPath, string label, string name, int buildIndex, ContentTypes types, TemplateFiles templates)
    {
        FullPath = fullPath;
        Label = label;
        Name = name;
        BuildIndex = buildIndex;
        this.types = types;
        this.templates = templates;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public string FullPath { get; }

    /// <summary>The file as a designer knows it: "scenes/Menu.scene.json".</summary>
    public string Label { get; }

    public void Build(Game game)
    {
        ScenePlan plan;
        using (var file = ContentFile.Open(FullPath, Label))
        {
            plan = FileParser.ParseScene(file, types, templates);
        }

        var library = game.Templates as FileTemplateLibrary;
        if (library is not null && library.Files != templates) library = null;
        PlanBuilder.Build(game, plan.Roots, prototypes: false, library);
        foreach (var (member, value) in plan.RenderSettings) member.Set(game.Display.RenderSettings, value);
    }

    public override string ToString() => $"{Name} ({Label}, build index {BuildIndex})";
}
