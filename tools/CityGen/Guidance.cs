using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// Where to go: the navigator (the destination and the route along the lanes, with a beacon at the
/// destination), the HUD's guide (a strip with an arrow, the destination and the distance, and the
/// delivery's line under it; a marker over the destination in the view) and the full-screen map,
/// which N or the MAP button opens.
/// </summary>
internal static class Guidance
{
    public const string Navigator = "@Navigator#Navigator";

    /// <summary>The guide's strip: the job under way, in the left column under the buttons.</summary>
    public static readonly Vector2 StripPosition = HudLayout.JobPosition;
    public static readonly Vector2 StripSize = HudLayout.JobSize;

    /// <summary>What the last delivery paid, for a few seconds where a zone's panel goes (no zone stands at a depot).</summary>
    public static readonly Vector2 NoticePosition = HudLayout.ZonePanelPosition;
    public static readonly Vector2 NoticeSize = new(HudLayout.ColumnWidth, 30f);

    /// <summary>The button that opens the map, just above the minimap (bottom left).</summary>
    public static readonly Vector2 MapButtonPosition = HudLayout.MinimapPosition - new Vector2(0f, HudLayout.MinimapSize.Y + 6f);
    public static readonly Vector2 MapButtonSize = new(HudLayout.MinimapSize.X, 30f);

    /// <summary>The navigator and its beacon.</summary>
    public static SceneNode Navigation()
    {
        var navigator = new SceneNode("Navigator").With(Json.Component(
            "Navigator",
            ("Lanes", Json.Q("@Lanes")),
            ("Vehicles", Json.Q("@Parking#SelectedVehicle")),
            ("Beacon", Json.Q("@Navigator/Beacon"))));
        // Tall enough to stand over the roofs, so it shows from across the city.
        navigator.Add(new SceneNode("Beacon") { Active = false, Position = new Vector3(0f, 60f, 0f), Scale = new Vector3(3f, 120f, 3f) }
            .With(WorldUi.Painted("Cylinder", "[1, 0.3, 0.85, 0.7]", unlit: true, transparent: true)));
        return navigator;
    }

    /// <summary>The guide's strip and the marker over the destination; placed late, so they draw over the rest of the HUD.</summary>
    public static SceneNode Guide()
    {
        var guide = new SceneNode("Guide").With(Json.Component(
            "RouteGuide",
            ("Route", Json.Q(Navigator)),
            ("Panel", Json.Q("@Guide/Strip")),
            ("Arrow", Json.Q("@Guide/Strip/Arrow#ImageWidget")),
            ("Caption", Json.Q("@Guide/Strip/Caption#Label")),
            ("Marker", Json.Q("@Guide/Marker#ImageWidget")),
            ("MarkerText", Json.Q("@Guide/Marker/Metres#Label")),
            ("ClearArea", "[370, 160, 540, 400]")));
        var strip = guide.Add(new SceneNode("Strip") { Active = false }.With(WorldUi.Panel("TopLeft", StripPosition, StripSize, "[0.05, 0.06, 0.08, 0.8]")));
        strip.Add(new SceneNode("Arrow").With(Json.Component("ImageWidget", ("Anchor", Json.Q("Left")), ("Position", "[3, 0]"), ("Size", "[48, 48]"))));
        strip.Add(new SceneNode("Caption").With(Json.Component(
            "Label", ("Anchor", Json.Q("TopLeft")), ("Position", "[56, 3]"), ("Size", "[280, 24]"), ("Text", Json.Q("")), ("FontSize", "16"), ("Alignment", Json.Q("Left")), ("TextColor", "[1, 0.88, 0.3]"))));
        strip.Add(new SceneNode("Status").With(Json.Component(
            "Label", ("Anchor", Json.Q("TopLeft")), ("Position", "[56, 27]"), ("Size", "[280, 22]"), ("Text", Json.Q("")), ("FontSize", "15"), ("Alignment", Json.Q("Left")), ("TextColor", "[0.85, 0.9, 1]"))));
        var marker = guide.Add(new SceneNode("Marker") { Active = false }.With(Json.Component("ImageWidget", ("Anchor", Json.Q("TopLeft")), ("Size", "[30, 30]"))));
        marker.Add(new SceneNode("Metres").With(Json.Component(
            "Label", ("Anchor", Json.Q("Bottom")), ("Position", "[0, 22]"), ("Size", "[110, 20]"), ("Text", Json.Q("")), ("FontSize", "16"), ("TextColor", "[1, 0.75, 0.95]"))));
        return guide;
    }

    /// <summary>The button that opens the map; beside the HUD's other controls.</summary>
    public static SceneNode MapButton() => new SceneNode("MapButton").With(WorldUi.Button(
        "BottomLeft", MapButtonPosition, MapButtonSize, "MAP [N]", "[0.08, 0.09, 0.12, 0.85]", ("@Map#CityMap", "Open", null)));

    /// <summary>The full-screen map: the picture on the left, the choices listed on the right. Placed last but for the pause panel, so it covers the HUD.</summary>
    public static SceneNode Map()
    {
        var map = new SceneNode("Map").With(Json.Component(
            "CityMap",
            ("Panel", Json.Q("@Map/Screen")),
            ("Map", Json.Q("@Map/Screen/Picture#ImageWidget")),
            ("List", Json.Q("@Map/Screen/Choices#Panel")),
            ("Detail", Json.Q("@Map/Screen/Detail#Label")),
            ("Route", Json.Q(Navigator)),
            ("Board", Json.Q(Depots.Board)),
            ("Streets", Json.Q("@Minimap#Minimap")),
            ("Key", Json.Q("n")),
            ("Resolution", "720"),
            ("LineHeight", "32")));
        var screen = map.Add(new SceneNode("Screen") { Active = false }.With(Json.Component(
            "Panel", ("Anchor", Json.Q("Stretch")), ("Color", "[0.03, 0.04, 0.06, 0.94]"), ("BlocksClicks", "true"), ("Roundness", "0"))));
        // The picture starts below the banner, which stands over the top middle of every screen.
        screen.Add(new SceneNode("Picture").With(Json.Component("ImageWidget", ("Anchor", Json.Q("TopLeft")), ("Position", "[20, 56]"), ("Size", "[640, 640]"))));
        // The list leaves room on its right for the key chip beside the focused line.
        screen.Add(new SceneNode("Title").With(WorldUi.Label("TopLeft", new Vector2(690f, 52f), new Vector2(500f, 32f), "MAP: choose where to go", 26f)));
        screen.Add(new SceneNode("Legend").With(WorldUi.Label("TopLeft", new Vector2(690f, 84f), new Vector2(500f, 22f), "1-4 deliveries  D depot  F fuel  S shop  G garage  T taxi", 15f, "[0.75, 0.8, 0.88]")));
        screen.Add(new SceneNode("Choices").With(WorldUi.Panel("TopLeft", new Vector2(690f, 112f), new Vector2(500f, 540f), "[0, 0, 0, 0]")));
        screen.Add(new SceneNode("Detail").With(WorldUi.Label("TopLeft", new Vector2(690f, 656f), new Vector2(500f, 44f), "", 16f, "[1, 0.95, 0.6]")));
        return map;
    }
}
