namespace Avenida.Platform.Content;

/// <summary>A checked scene file: its name, build index, top-level objects, and its sky, ambient light and fog.</summary>
internal sealed class ScenePlan(string name, int buildIndex, IReadOnlyList<ObjectPlan> roots, IReadOnlyList<(BindableMember Member, object? Value)> renderSettings)
{
    public string Name { get; } = name;

    public int BuildIndex { get; } = buildIndex;

    public IReadOnlyList<ObjectPlan> Roots { get; } = roots;

    /// <summary>Render settings the file sets over the defaults a scene starts from.</summary>
    public IReadOnlyList<(BindableMember Member, object? Value)> RenderSettings { get; } = renderSettings;
}
