using Avenida.Platform.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>Draws the development view's debug shapes in the current camera's view.</summary>
internal static class GizmoPainter
{
    public static void Draw(Gizmos gizmos)
    {
        if (gizmos.Shapes.Count == 0) return;
        // The shapes are drawn both ways round: raylib's cubes are wound for an unmirrored view.
        Rlgl.DisableBackfaceCulling();
        foreach (var shape in gizmos.Shapes)
        {
            var colour = RaylibColors.ToRaylib(shape.Color);
            switch (shape.Kind)
            {
                case GizmoKind.Line: RaylibApi.DrawLine3D(shape.A, shape.B, colour); break;
                case GizmoKind.Cube: RaylibApi.DrawCubeV(shape.A, shape.B, colour); break;
                case GizmoKind.WireCube: RaylibApi.DrawCubeWiresV(shape.A, shape.B, colour); break;
                case GizmoKind.Sphere: RaylibApi.DrawSphereEx(shape.A, shape.B.X, 8, 10, colour); break;
                case GizmoKind.WireSphere: RaylibApi.DrawSphereWires(shape.A, shape.B.X, 8, 10, colour); break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
