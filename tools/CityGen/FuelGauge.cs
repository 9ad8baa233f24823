namespace Avenida.Tools.CityGen;

/// <summary>
/// The fuel gauge of the City's HUD, bottom right above the speed: a bar that empties from the
/// right as the tank drains, green, then yellow, then red. The level lives in a hidden slider
/// (0 to 1, full at the start) that the player cannot drag; a full tank lasts about 15 minutes
/// of game time. At the bottom the gauge reads EMPTY, a line above the gauges says the engine
/// only creeps, and it does (<c>EmptyTank</c>).
/// </summary>
internal static class FuelGauge
{
    /// <summary>The drain, in tank a second: a full tank in 900 s, 15 minutes. Written out, as the scene's numbers keep only three decimals.</summary>
    public const string Drain = "0.00111";

    public static SceneNode Hud()
    {
        var gauge = new SceneNode("Fuel").With(
            Json.Component(
                "Panel",
                ("Anchor", Json.Q("BottomRight")),
                ("Position", Json.V(HudLayout.FuelPosition)),
                ("Size", Json.V(HudLayout.GaugeSize)),
                ("Color", "[0.05, 0.06, 0.08, 0.75]"),
                ("Roundness", "0.4")),
            Json.Component(
                "SistemaDeGasolinaESono",
                ("UPGasolina", Json.Q("@Fuel/Fill#FillImage")),
                ("DOWNGasolina", Json.Q("@Fuel/Track#FillImage")),
                ("controleDeGasolina", Json.Q("@Fuel/Level#Slider")),
                ("variaçaoDeConsumo", Drain)),
            Json.Component("FuelEmptyNotice", ("Level", Json.Q("@Fuel/Level#Slider")), ("Notice", Json.Q("@Fuel/Empty"))),
            Json.Component("EmptyTank", ("Level", Json.Q("@Fuel/Level#Slider")), ("Vehicles", Json.Q("@Parking#SelectedVehicle"))));
        gauge.Add(new SceneNode("Caption").With(Json.Component(
            "Label", ("Anchor", Json.Q("Left")), ("Position", "[14, 0]"), ("Size", "[70, 30]"), ("Text", Json.Q("FUEL")), ("FontSize", "20"), ("Alignment", Json.Q("Left")), ("TextColor", "[0.8, 0.84, 0.9]"))));
        gauge.Add(new SceneNode("Track").With(Json.Component(
            "FillImage", ("Anchor", Json.Q("Right")), ("Position", "[-14, 0]"), ("Size", "[196, 18]"), ("Color", "[0.16, 0.17, 0.2, 1]"))));
        gauge.Add(new SceneNode("Fill").With(Json.Component(
            "FillImage", ("Anchor", Json.Q("Right")), ("Position", "[-14, 0]"), ("Size", "[196, 18]"), ("Color", "[0, 1, 0, 1]"))));
        gauge.Add(new SceneNode("Level") { Active = false }.With(Json.Component(
            "Slider", ("MinValue", "0"), ("MaxValue", "1"), ("Value", "1"), ("Interactable", "false"))));
        var empty = gauge.Add(new SceneNode("Empty") { Active = false }.With(Json.Component(
            "Label", ("Anchor", Json.Q("Right")), ("Position", "[-14, 0]"), ("Size", "[196, 18]"), ("Text", Json.Q("EMPTY")), ("FontSize", "18"), ("TextColor", "[1, 0.35, 0.3]"))));
        // Over the gauges, right: above the condition gauge, under a crash's notice.
        empty.Add(new SceneNode("Notice").With(Json.Component(
            "Label", ("Anchor", Json.Q("BottomRight")), ("Position", "[14, -91]"), ("Size", Json.V(HudLayout.NoticeSize)),
            ("Text", Json.Q("OUT OF FUEL: the engine only creeps.\nDrive slowly to a fuel station.")), ("FontSize", "17"), ("Alignment", Json.Q("Right")), ("TextColor", "[1, 0.45, 0.35]"))));
        return gauge;
    }
}
