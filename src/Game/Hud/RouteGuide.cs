using System.Numerics;
using Avenida.Game.Routing;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;

namespace Avenida.Game.Hud;

/// <summary>
/// Shows the player where to go while there is a destination: a strip with an arrow that points
/// the way the route goes a little ahead (turned with the vehicle, so up is straight on) and the
/// destination's name and distance along the route; and a marker over the destination itself,
/// where the view shows it, kept inside <see cref="ClearArea"/> so no panel at the screen's edges
/// covers it. Off to the side or behind, the marker waits at the clear area's edge toward it.
/// </summary>
public sealed class RouteGuide : Component
{
    /// <summary>The destination and the route there.</summary>
    public Navigator? Route;

    /// <summary>The strip, shown while there is a destination.</summary>
    public SceneObject? Panel;

    /// <summary>The arrow in the strip; its picture is painted here.</summary>
    public ImageWidget? Arrow;

    /// <summary>The strip's line: the destination and the metres left.</summary>
    public Label? Caption;

    /// <summary>The marker over the destination; its picture is painted here, and it is moved every frame.</summary>
    public ImageWidget? Marker;

    /// <summary>The metres under the marker.</summary>
    public Label? MarkerText;

    /// <summary>Where the arrow aims: this many metres along the route.</summary>
    public float LookAhead = 30f;

    /// <summary>The part of the screen the marker stays in, in reference pixels: x, y, width, height from the top left.</summary>
    public Vector4 ClearArea = new(240f, 170f, 800f, 380f);

    private static readonly Color Fill = new(0.2f, 0.75f, 1f);
    private static readonly Color Edge = new(0.02f, 0.08f, 0.12f);
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    private MapPicture? arrowPicture;
    private MapPicture? markerPicture;
    private float paintedAngle = float.NaN;
    private SceneObject? camerasOf;
    private readonly List<Camera> cameras = [];
    private int shownMetres = -1;
    private int shownVersion = -1;

    /// <summary>The arrow's angle last painted, in degrees clockwise from straight on; NaN before the first.</summary>
    public float ArrowAngle => paintedAngle;

    protected override void Start()
    {
        arrowPicture = new MapPicture(64);
        markerPicture = new MapPicture(32);
        markerPicture.Texture.Fill(Clear);
        markerPicture.Dot(new Vector2(16f), 13f, Edge);
        markerPicture.Dot(new Vector2(16f), 10.5f, Minimap.DestinationColour);
        markerPicture.Dot(new Vector2(16f), 4f, Color.White);
        markerPicture.Texture.Apply();
        if (Arrow is not null) Arrow.Texture = arrowPicture.Texture;
        if (Marker is not null) Marker.Texture = markerPicture.Texture;
        Show(false);
    }

    protected override void LateUpdate()
    {
        var navigator = Route;
        var destination = navigator?.Current;
        var body = navigator?.Vehicle;
        Show(destination is not null && body is not null);
        if (navigator is null || destination is null || body is null) return;
        var route = navigator.Route;

        var metres = (int)MathF.Round(route?.Metres ?? Vector3.Distance(body.Position, destination.Position));
        if (metres != shownMetres || navigator.Version != shownVersion)
        {
            shownMetres = metres;
            shownVersion = navigator.Version;
            var distance = Distance(metres);
            if (Caption is not null) Caption.Text = route is null ? $"{destination.Title}: no road leads there" : $"{destination.Title}  {distance}";
            if (MarkerText is not null) MarkerText.Text = distance;
        }

        // Toward the route a little ahead, or straight at the destination where no road leads.
        var aim = route is null ? destination.Position : route.PointAlong(Math.Min(LookAhead, route.Metres));
        var toward = aim - body.Position;
        var angle = MathF.Atan2(toward.X, toward.Z) - MathF.Atan2(body.Forward.X, body.Forward.Z);
        PaintArrow(Normalise(angle * (180f / MathF.PI)));
        PlaceMarker(destination.Position);
    }

    /// <summary>Metres below a kilometre, kilometres with one decimal above.</summary>
    public static string Distance(int metres) => metres < 1000 ? $"{metres} m" : $"{metres / 1000f:0.0} km";

    private void Show(bool shown)
    {
        Panel?.SetActive(shown);
        Marker?.SceneObject.SetActive(shown && Marker.Texture is not null);
    }

    private void PaintArrow(float angle)
    {
        if (arrowPicture is null || (!float.IsNaN(paintedAngle) && MathF.Abs(Normalise(angle - paintedAngle)) < 3f)) return;
        paintedAngle = angle;
        var r = angle * (MathF.PI / 180f);
        arrowPicture.Texture.Fill(Clear);
        arrowPicture.Arrow(new Vector2(32f), new Vector2(MathF.Sin(r), -MathF.Cos(r)), 50f, Fill, Edge);
        arrowPicture.Texture.Apply();
    }

    private void PlaceMarker(Vector3 world)
    {
        if (Marker is null) return;
        var screen = Game.Display.Screen;
        var scale = Widget.Scale(screen.Width, screen.Height);
        var size = Marker.Size;
        var min = new Vector2(ClearArea.X, ClearArea.Y);
        var max = min + new Vector2(ClearArea.Z, ClearArea.W) - size;
        var middle = (min + max) / 2f;
        var at = middle;
        if (ActiveCamera() is { } camera)
        {
            // Aim a little above the ground, where the beacon stands out.
            var local = Vector3.Transform(world + new Vector3(0f, 3f, 0f) - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
            var focal = screen.Height / (2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * (MathF.PI / 360f)));
            if (local.Z > 0.5f)
            {
                var pixel = new Vector2((screen.Width / 2f) + (local.X / local.Z * focal), (screen.Height / 2f) - (local.Y / local.Z * focal));
                at = (pixel / scale) - (size / 2f);
            }
            else
            {
                // Behind: at the side it lies on, level with the middle.
                at = new Vector2(local.X >= 0f ? max.X : min.X, middle.Y);
            }
        }

        Marker.Anchor = Anchor.TopLeft;
        Marker.Position = Vector2.Clamp(at, min, max);
    }

    private Camera? ActiveCamera()
    {
        if (Route?.Vehicles?.Shown is not { IsAlive: true } vehicle) return null;
        if (camerasOf != vehicle)
        {
            camerasOf = vehicle;
            cameras.Clear();
            Collect(vehicle.Transform);
        }

        foreach (var camera in cameras)
        {
            if (camera.IsAlive && camera.IsActiveAndEnabled && camera.TargetTexture is null) return camera;
        }

        return null;
    }

    private void Collect(Transform at)
    {
        if (at.SceneObject.GetComponent<Camera>() is { } camera) cameras.Add(camera);
        foreach (var child in at.Children) Collect(child);
    }

    private static float Normalise(float degrees)
    {
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
