using System.Numerics;

namespace Avenida.Tools.VehicleTemplates;

/// <summary>One object of a vehicle model: a pose and, unless it is a group, a built-in mesh drawn with a named material.</summary>
internal sealed class Part(string name)
{
    public string Name { get; } = name;

    /// <summary>Local position in metres.</summary>
    public Vector3 Position { get; init; }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 Rotation { get; init; }

    /// <summary>Local scale; for a cube, its size in metres.</summary>
    public Vector3 Scale { get; init; } = Vector3.One;

    /// <summary>The built-in mesh, or null for a group.</summary>
    public string? Mesh { get; init; }

    /// <summary>The name of a material in the template's "materials".</summary>
    public string? Material { get; init; }

    public List<Part> Children { get; } = [];

    /// <summary>A box of <paramref name="size"/> metres centred at <paramref name="centre"/>.</summary>
    public static Part Box(string name, Vector3 centre, Vector3 size, string material, Vector3 rotation = default) =>
        new(name) { Position = centre, Scale = size, Mesh = "Cube", Material = material, Rotation = rotation };

    public static Part Group(string name, params IEnumerable<Part> children)
    {
        var group = new Part(name);
        group.Children.AddRange(children);
        return group;
    }
}
