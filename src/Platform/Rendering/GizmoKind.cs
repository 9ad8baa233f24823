
namespace Avenida.Platform.Rendering;

/// <summary>The kind of a debug shape.</summary>
public enum GizmoKind
{
    Line,
    Cube,
    WireCube,
    Sphere,
    WireSphere,
}
