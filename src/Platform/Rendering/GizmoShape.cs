using System.Numerics;

namespace Avenida.Platform.Rendering;

/// <summary>One debug shape: a line from A to B, or a cube or sphere at A with size (or radius) B.</summary>
public readonly record struct GizmoShape(GizmoKind Kind, Vector3 A, Vector3 B, Color Color);
