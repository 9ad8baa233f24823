
namespace Avenida.Platform.Rendering;

/// <summary>The built-in shapes the game draws with; the renderer makes each once and shares it.</summary>
public enum BuiltInMesh
{
    /// <summary>A 1 m cube centred on the origin.</summary>
    Cube,

    /// <summary>A sphere of 1 m diameter.</summary>
    Sphere,

    /// <summary>A cylinder 1 m across and 1 m tall along Y, centred.</summary>
    Cylinder,

    /// <summary>A 1x1 m square in the XZ plane facing +Y.</summary>
    Plane,

    /// <summary>A 1x1 m square in the XY plane facing -Z.</summary>
    Quad,

    /// <summary>A capsule 1 m across and 2 m tall along Y.</summary>
    Capsule,

    /// <summary>A low-poly wheel: a cylinder 1 m across and 1 m wide along X.</summary>
    Wheel,
}
