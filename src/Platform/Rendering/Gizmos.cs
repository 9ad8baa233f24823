using System.Numerics;

namespace Avenida.Platform.Rendering;

/// <summary>Debug shapes for the development view: components add them in <c>OnDrawGizmos</c>; the renderer draws them.</summary>
public sealed class Gizmos
{
    private readonly List<GizmoShape> shapes = [];

    /// <summary>The colour of the shapes added next.</summary>
    public Color Color { get; set; } = Color.White;

    public IReadOnlyList<GizmoShape> Shapes => shapes;

    public void DrawLine(Vector3 from, Vector3 to) => shapes.Add(new GizmoShape(GizmoKind.Line, from, to, Color));

    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/> (its length is the ray's).</summary>
    public void DrawRay(Vector3 origin, Vector3 direction) => shapes.Add(new GizmoShape(GizmoKind.Line, origin, origin + direction, Color));

    public void DrawCube(Vector3 centre, Vector3 size) => shapes.Add(new GizmoShape(GizmoKind.Cube, centre, size, Color));

    public void DrawWireCube(Vector3 centre, Vector3 size) => shapes.Add(new GizmoShape(GizmoKind.WireCube, centre, size, Color));

    public void DrawSphere(Vector3 centre, float radius) => shapes.Add(new GizmoShape(GizmoKind.Sphere, centre, new Vector3(radius), Color));

    public void DrawWireSphere(Vector3 centre, float radius) => shapes.Add(new GizmoShape(GizmoKind.WireSphere, centre, new Vector3(radius), Color));

    public void Clear() => shapes.Clear();
}
