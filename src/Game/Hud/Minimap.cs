using System.Numerics;
using Avenida.Game.Routing;
using Avenida.Game.Traffic;
using Avenida.Game.Vehicle;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;

namespace Avenida.Game.Hud;

/// <summary>
/// The minimap in a corner of the HUD: the streets from the lanes, the player's vehicle as an
/// arrow in the middle, the traffic as dots, the traffic lights in their colour, the
/// billboard's and shop's zones, the fuel stations (blue) and depots (orange), and the route to
/// the destination. North is up, or with <see cref="HeadingUp"/> the way the
/// player faces. <see cref="Key"/> shows and hides it.
/// </summary>
public sealed class Minimap : Component
{
    /// <summary>Half the width painted for each lane: two lanes of 3.5 m each way make the street.</summary>
    private const float LaneHalfWidth = 1.9f;

    /// <summary>Lane points further apart than this are not joined: the end of a street lane and its start.</summary>
    private const float LongestStep = 20f;

    /// <summary>Beyond the lanes, this much ground is kept on the map, in metres.</summary>
    private const float Margin = 40f;

    private static readonly Color Player = new(1f, 0.86f, 0.1f);
    private static readonly Color PlayerEdge = new(0.1f, 0.08f, 0f);
    private static readonly Color Car = new(0.75f, 0.9f, 1f);
    private static readonly Color Go = new(0.2f, 1f, 0.35f);
    private static readonly Color Stop = new(1f, 0.2f, 0.15f);

    /// <summary>The route's colour, on this map and the full-screen one.</summary>
    public static readonly Color RouteColour = new(0.2f, 0.75f, 1f);

    /// <summary>The destination's colour, on this map and the full-screen one.</summary>
    public static readonly Color DestinationColour = new(1f, 0.3f, 0.85f);

    private static readonly Color DestinationEdge = new(0.15f, 0.02f, 0.12f);
    private static readonly Color FuelColour = new(0.25f, 0.6f, 1f);
    private static readonly Color DepotColour = new(1f, 0.6f, 0.12f);
    private static readonly Color PlaceEdge = new(0.05f, 0.05f, 0.08f);

    /// <summary>The picture on the screen; shown and hidden with <see cref="Key"/>.</summary>
    public ImageWidget? Map;

    /// <summary>Holds the vehicle the player drives.</summary>
    public SelectedVehicle? Vehicles;

    /// <summary>The lanes: one object a lane, its points under it in driving order.</summary>
    public SceneObject? Lanes;

    /// <summary>The junction squares, each scaled to its size.</summary>
    public SceneObject? Junctions;

    /// <summary>The traffic, whose vehicles show as dots.</summary>
    public Options? Traffic;

    /// <summary>The player's destination and the route there, drawn over the streets; none without it.</summary>
    public Navigator? Route;

    public BoxCollider? BillboardZone;

    public BoxCollider? ShopZone;

    /// <summary>Turns the map with the player, so the way ahead is up; otherwise north is up.</summary>
    public bool HeadingUp;

    /// <summary>Metres of the world across the map.</summary>
    public float Span = 240f;

    /// <summary>Pixels across the map's picture.</summary>
    public int Resolution = 200;

    /// <summary>The key that shows and hides the map.</summary>
    public string Key = "m";

    private MapLayer? layer;
    private MapPicture? picture;
    private List<LightSpot> lights = [];
    private List<Place> places = [];
    private int zonesShown;

    /// <summary>The view of the last picture painted.</summary>
    public MinimapView View { get; private set; }

    /// <summary>The ground layer the map samples; built at start.</summary>
    public MapLayer? Layer => layer;

    /// <summary>The view the map takes when the player stands at <paramref name="position"/> facing <paramref name="forward"/>.</summary>
    public MinimapView ViewAt(Vector3 position, Vector3 forward) =>
        new(new Vector2(position.X, position.Z), MinimapView.HeadingOf(forward), HeadingUp, Math.Clamp(float.IsFinite(Span) ? Span : 240f, 10f, 5000f) / Pixels, Pixels);

    // A scene may ask for anything: the picture stays between a thumbnail and a full-screen map.
    private int Pixels => Math.Clamp(Resolution, 16, 1024);

    protected override void Start()
    {
        layer = BuildLayer();
        picture = new MapPicture(Pixels);
        // The lights are placed with the scene and stay: look them up once, sorted into the spots the traffic meets them on.
        lights = LightSpot.Of(Game.Scenes.FindAll<Trovo_TrafficLights>());
        // So are the fuel stations and the depots.
        places = Game.Scenes.FindAll<Place>().Where(p => p.Kind is PlaceKind.FuelStation or PlaceKind.Depot).ToList();
        if (Map is not null) Map.Texture = picture.Texture;
    }

    protected override void Update()
    {
        if (Map is null) return;
        if (Key.Length > 0 && Game.Input.GetKeyDown(Key)) Map.SceneObject.SetActive(!Map.SceneObject.ActiveSelf);
    }

    protected override void LateUpdate()
    {
        if (Map is null || !Map.SceneObject.ActiveInHierarchy) return;
        Paint();
    }

    /// <summary>Paints this frame's picture around the player's vehicle.</summary>
    public void Paint()
    {
        if (layer is null || picture is null) return;
        if (Vehicles?.Shown is not { IsAlive: true } vehicle) return;
        // The billboard's zone goes once it has shown its picture; the map forgets it then.
        if (ZonesShown() != zonesShown) layer = BuildLayer();
        var body = vehicle.Transform;
        View = ViewAt(body.Position, body.Forward);
        picture.Ground(layer, View);

        // A lane shows green only while every group on its spot is green: one red volume there stops the traffic.
        foreach (var spot in lights)
        {
            if (spot.Shows) picture.Dot(View.ToMap(spot.Position), 2.2f, spot.IsGreen ? Go : Stop);
        }

        if (Traffic is { IsAlive: true } traffic)
        {
            foreach (var car in traffic.Cars)
            {
                if (car.IsAlive && car.ActiveInHierarchy) picture.Dot(View.ToMap(car.Transform.Position), 2.6f, Car);
            }
        }

        foreach (var place in places)
        {
            if (!place.IsAlive) continue;
            var at = View.ToMap(place.Transform.Position);
            picture.Dot(at, 4.5f, PlaceEdge);
            picture.Dot(at, 3.3f, place.Kind == PlaceKind.FuelStation ? FuelColour : DepotColour);
        }

        DrawRoute();

        // The arrow points the player's way on the map: always up when the map turns with the player.
        var ahead = View.ToMap(body.Position + body.Forward) - View.ToMap(body.Position);
        picture.Arrow(new Vector2(View.Size / 2f), ahead, 14f, Player, PlayerEdge);
        picture.Texture.Apply();
    }

    // The route over the streets, and the destination at its end: at the map's edge, toward it, when it lies beyond.
    private void DrawRoute()
    {
        if (Route?.Current is not { } destination || picture is null) return;
        if (Route.Route is { } route)
        {
            for (var i = 1; i < route.Points.Length; i++) picture.Line(View.ToMap(route.Points[i - 1]), View.ToMap(route.Points[i]), 4f, RouteColour);
        }

        var at = picture.Inside(View.ToMap(destination.Position), 7f);
        picture.Dot(at, 6.5f, DestinationEdge);
        picture.Dot(at, 5f, DestinationColour);
    }

    private MapLayer BuildLayer()
    {
        var lanes = new List<Vector2[]>();
        if (Lanes is not null)
        {
            foreach (var lane in Lanes.Transform.Children)
            {
                var points = new Vector2[lane.Children.Count];
                for (var i = 0; i < points.Length; i++) points[i] = Flat(lane.Children[i].Position);
                if (points.Length > 0) lanes.Add(points);
            }
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in lanes.SelectMany(l => l))
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        if (min.X > max.X) (min, max) = (Vector2.Zero, Vector2.Zero);
        var built = new MapLayer(min - new Vector2(Margin), max + new Vector2(Margin), 1f);
        foreach (var points in lanes)
        {
            for (var i = 0; i < points.Length; i++)
            {
                var next = points[(i + 1) % points.Length];
                if (points.Length > 1 && Vector2.Distance(points[i], next) <= LongestStep) built.Stroke(points[i], next, LaneHalfWidth, MapCell.Street);
            }
        }

        if (Junctions is not null)
        {
            foreach (var junction in Junctions.Transform.Children)
            {
                var half = Flat(junction.LossyScale) / 2f;
                var centre = Flat(junction.Position);
                built.Fill(centre - half, centre + half, MapCell.Street);
            }
        }

        zonesShown = ZonesShown();
        Zone(built, BillboardZone, MapCell.BillboardZone);
        Zone(built, ShopZone, MapCell.ShopZone);
        return built;
    }

    private int ZonesShown() => (Shows(BillboardZone) ? 1 : 0) | (Shows(ShopZone) ? 2 : 0);

    private static bool Shows(BoxCollider? zone) => zone is { IsAlive: true } && zone.SceneObject.ActiveInHierarchy;

    private static void Zone(MapLayer into, BoxCollider? zone, MapCell cell)
    {
        if (!Shows(zone)) return;
        var half = Flat(zone!.Size * zone.Transform.LossyScale) / 2f;
        var centre = Flat(zone.Transform.TransformPoint(zone.Center));
        into.Fill(centre - half, centre + half, cell);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
