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
    private Task<ScenePlan>? ahead;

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

    /// <summary>
    /// Starts reading and checking the file on a worker thread, for the next <see cref="Build"/>
    /// to take: the game's first scene is read while the window opens and the services start.
    /// Only that one build takes it; later loads read the file again.
    /// </summary>
    public void ReadAhead()
    {
        if (ahead is null) Interlocked.CompareExchange(ref ahead, Task.Run(Read), null);
    }

    public void Build(Game game)
    {
        // A read ahead that failed throws here, with its own message, as a read now would.
        var plan = Interlocked.Exchange(ref ahead, null) is { } read ? read.GetAwaiter().GetResult() : Read();
        var library = game.Templates as FileTemplateLibrary;
        if (library is not null && library.Files != templates) library = null;
        PlanBuilder.Build(game, plan.Roots, prototypes: false, library);
        foreach (var (member, value) in plan.RenderSettings) member.Set(game.Display.RenderSettings, value);
    }

    private ScenePlan Read()
    {
        using var file = ContentFile.Open(FullPath, Label);
        return FileParser.ParseScene(file, types, templates);
    }

    public override string ToString() => $"{Name} ({Label}, build index {BuildIndex})";
}
