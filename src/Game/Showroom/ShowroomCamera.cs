using System.Numerics;
using Avenida.Game.State;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;

namespace Avenida.Game.Showroom;

/// <summary>
/// Frames the showroom's selected vehicle: the camera keeps its angle and glides along its view
/// line until the vehicle, turning on its stage, fits the picture, whether it is a city car or a
/// box truck.
/// </summary>
[RequireComponent(typeof(Camera))]
public sealed class ShowroomCamera : Component
{
    /// <summary>The showroom whose selected vehicle is framed.</summary>
    public SelectionCar? Showroom;

    /// <summary>The point looked at, as a fraction of the vehicle's height; below a half lifts the vehicle above the price and buy controls.</summary>
    public float LookHeight = 0.2f;

    /// <summary>Room left around the vehicle: 1 fits it exactly.</summary>
    public float Margin = 1.35f;

    /// <summary>Seconds the camera takes to cover most of the way to a new framing.</summary>
    public float Smoothing = 0.3f;

    /// <summary>The closest the camera comes, in metres from the point it looks at.</summary>
    public float MinimumDistance = 5.5f;

    private Camera camera = null!;
    private int framedIndex = -1;
    private SceneObject? framed;
    private Vector3 aim;
    private float targetDistance;
    private float distance;

    /// <summary>The distance the camera is gliding to, in metres from the point it looks at.</summary>
    public float TargetDistance => targetDistance;

    /// <summary>How far the camera is from the point it looks at now, in metres.</summary>
    public float Distance => distance;

    protected override void Start()
    {
        camera = GetComponent<Camera>()!;
        Frame();
        distance = targetDistance;
        Place();
    }

    protected override void LateUpdate()
    {
        if (DataGame.SelectionIndexCar != framedIndex || framed is { ActiveInHierarchy: false }) Frame();
        distance += (targetDistance - distance) * (1f - MathF.Exp(-Game.Time.DeltaTime / MathF.Max(Smoothing, 1e-3f)));
        Place();
    }

    private void Place() => Transform.Position = aim - (Transform.Forward * distance);

    /// <summary>Measures the selected vehicle (only when the selection changed) and works out where the camera should be.</summary>
    private void Frame()
    {
        framedIndex = DataGame.SelectionIndexCar;
        var list = Showroom?.Veiculos;
        framed = list is not null && framedIndex >= 0 && framedIndex < list.Count ? list[framedIndex] : null;
        if (framed is null)
        {
            targetDistance = MathF.Max(targetDistance, MinimumDistance);
            return;
        }

        // The vehicle turns about its own vertical axis, so what matters is how far it reaches from it.
        var root = framed.Transform;
        var reach = 0f;
        var top = 0f;
        foreach (var renderer in Renderers(root))
        {
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var p = root.InverseTransformPoint(renderer.Transform.TransformPoint(local));
                reach = MathF.Max(reach, MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)));
                top = MathF.Max(top, p.Y);
            }
        }

        aim = root.TransformPoint(new Vector3(0f, top * LookHeight, 0f));
        var aspect = Game.Display.Screen.Height > 0 ? (float)Game.Display.Screen.Width / Game.Display.Screen.Height : 16f / 9f;
        var halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var halfWidth = halfHeight * aspect;
        var across = (reach * Margin / halfWidth) + reach;
        var tall = (top * (1f - LookHeight) * Margin / halfHeight) + reach;
        targetDistance = MathF.Max(MinimumDistance, MathF.Max(across, tall));
    }

    private static IEnumerable<Renderer> Renderers(Transform root)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.GetComponent<Renderer>() is { Visible: true } renderer) yield return renderer;
            foreach (var below in Renderers(child)) yield return below;
        }
    }
}
