namespace Avenida.Tools.CityGen;

/// <summary>
/// The minimap of the City's HUD, bottom left: the streets, the player's
/// arrow, the traffic, the lights and the billboard's and shop's zones, north up. M shows and hides it.
/// </summary>
internal static class Minimap
{
    public static SceneNode Hud()
    {
        var minimap = new SceneNode("Minimap").With(Json.Component(
            "Minimap",
            ("Map", Json.Q("@Minimap/Map#ImageWidget")),
            ("Vehicles", Json.Q("@Parking#SelectedVehicle")),
            ("Lanes", Json.Q("@Lanes")),
            ("Junctions", Json.Q("@Junctions")),
            ("Traffic", Json.Q("@Traffic#Options")),
            ("Route", Json.Q(Guidance.Navigator)),
            ("BillboardZone", Json.Q("@BillboardZone#BoxCollider")),
            ("ShopZone", Json.Q("@AutoShop/Forecourt#BoxCollider")),
            ("HeadingUp", "false"),
            ("Span", "320"),
            ("Resolution", "200"),
            ("Key", Json.Q("m"))));
        minimap.Add(new SceneNode("Map").With(Json.Component(
            "ImageWidget", ("Anchor", Json.Q("BottomLeft")), ("Position", Json.V(HudLayout.MinimapPosition)), ("Size", Json.V(HudLayout.MinimapSize)))));
        return minimap;
    }
}
