namespace Avenida.Platform.Content;

/// <summary>A checked scene file: its name, build index and top-level objects.</summary>
internal sealed class ScenePlan(string name, int buildIndex, IReadOnlyList<ObjectPlan> roots)
{
    public string Name { get; } = name;

    public int BuildIndex { get; } = buildIndex;

    public IReadOnlyList<ObjectPlan> Roots { get; } = roots;
}
