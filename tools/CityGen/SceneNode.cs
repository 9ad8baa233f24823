using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>One object of the scene file as the generator builds it: a template instance or a plain object, its pose, components and children.</summary>
internal sealed class SceneNode(string name)
{
    public string Name { get; } = name;

    /// <summary>The template this object is a copy of, or null for a plain object.</summary>
    public string? Template { get; init; }

    public string? Tag { get; init; }

    public bool Active { get; init; } = true;

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer { get; init; }

    public Vector3 Position { get; init; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    /// <summary>Each component as the JSON object the file holds, written by <see cref="Json"/>.</summary>
    public List<string> Components { get; } = [];

    public List<SceneNode> Children { get; } = [];

    /// <summary>On a template instance, the values it gives the template's parameters, each a list of texts.</summary>
    public List<(string Name, IReadOnlyList<string> Values)> Parameters { get; } = [];

    /// <summary>On a template instance, changes to its parts: each part's path under the instance and its components as JSON, whose fields change the part's own.</summary>
    public List<(string Path, string[] Components)> Parts { get; } = [];

    public SceneNode With(params string[] components)
    {
        Components.AddRange(components);
        return this;
    }

    public SceneNode Add(SceneNode child)
    {
        Children.Add(child);
        return child;
    }

    /// <summary>This object and everything under it.</summary>
    public int Count => 1 + Children.Sum(c => c.Count);
}
