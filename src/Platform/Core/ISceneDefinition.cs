namespace Avenida.Platform.Core;

/// <summary>
/// A scene the game can load: a file, or one built in code. <see cref="Build"/> creates its
/// objects; the loader runs their <c>OnCreate</c>s only after it returned, and throws the whole
/// build away if it failed, so a broken scene never half-loads.
/// </summary>
public interface ISceneDefinition
{
    string Name { get; }

    int BuildIndex { get; }

    /// <summary>Creates the scene's objects in <paramref name="game"/>; throws <see cref="SceneLoadException"/> with a message for the designer when the scene is broken.</summary>
    void Build(Game game);
}
