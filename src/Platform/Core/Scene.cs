namespace Avenida.Platform.Core;

/// <summary>A loaded scene: its name and its build index.</summary>
public sealed class Scene(string name, int buildIndex)
{
    public string Name { get; } = name;

    /// <summary>The scene's place in the build: 0 is the one the game starts with.</summary>
    public int BuildIndex { get; } = buildIndex;

    public override string ToString() => $"{Name} (build index {BuildIndex})";
}
