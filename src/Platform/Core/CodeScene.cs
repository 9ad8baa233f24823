namespace Avenida.Platform.Core;

/// <summary>A scene built by a method: for tests, tools and the game's fallback start scene.</summary>
public sealed class CodeScene(string name, int buildIndex, Action<Game> build) : ISceneDefinition
{
    public string Name { get; } = name;

    public int BuildIndex { get; } = buildIndex;

    public void Build(Game game) => build(game);
}
