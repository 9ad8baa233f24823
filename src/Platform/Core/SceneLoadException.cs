namespace Avenida.Platform.Core;

/// <summary>A scene or template could not be built; the message says where and why.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message) : base(message) { }

    public SceneLoadException(string message, Exception inner) : base(message, inner) { }

    public SceneLoadException() { }
}
