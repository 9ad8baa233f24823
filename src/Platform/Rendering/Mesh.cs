using Avenida.Platform.Core;

namespace Avenida.Platform.Rendering;

/// <summary>A shape to draw: one of the built-in meshes, shared by every renderer that names it.</summary>
public sealed class Mesh : IAsset
{
    private static readonly Dictionary<BuiltInMesh, Mesh> BuiltIns = Enum.GetValues<BuiltInMesh>().ToDictionary(k => k, k => new Mesh(k));

    private Mesh(BuiltInMesh kind) => Kind = kind;

    public BuiltInMesh Kind { get; }

    public string Name => Kind.ToString();

    /// <summary>The shared built-in mesh of that kind.</summary>
    public static Mesh Get(BuiltInMesh kind) => BuiltIns[kind];

    public override string ToString() => Name;
}
