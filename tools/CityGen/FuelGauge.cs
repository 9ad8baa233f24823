namespace Avenida.Tools.CityGen;

/// <summary>
/// The fuel gauge of the City's HUD, bottom right above the speed: a bar that empties from the
/// right as the tank drains, green, then yellow, then red. The level lives in a hidden slider
/// (0 to 1, full at the start) that the player cannot drag; at the bottom the gauge reads EMPTY.
/// </summary>
internal static class FuelGauge
{
    public static SceneNode Hud()
    {
        var gauge = new SceneNode("Fuel").With(
            Json.Component(
                "Panel",
                ("Anchor", Json.Q("BottomRight")),
                ("Position", "[-24, -92]"),
                ("Size", "[300, 44]"),
                ("Color", "[0.05, 0.06, 0.08, 0.75]"),
                ("Roundness", "0.4")),
            Json.Component(
                "SistemaDeGasolinaESono",
                ("UPGasolina", Json.Q("@Fuel/Fill#FillImage")),
                ("DOWNGasolina", Json.Q("@Fuel/Track#FillImage")),
                ("controleDeGasolina", Json.Q("@Fuel/Level#Slider"))),
            Json.Component("FuelEmptyNotice", ("Level", Json.Q("@Fuel/Level#Slider")), ("Notice", Json.Q("@Fuel/Empty"))));
        gauge.Add(new SceneNode("Caption").With(Json.Component(
            "Label", ("Anchor", Json.Q("Left")), ("Position", "[14, 0]"), ("Size", "[70, 30]"), ("Text", Json.Q("FUEL")), ("FontSize", "20"), ("Alignment", Json.Q("Left")), ("TextColor", "[0.8, 0.84, 0.9]"))));
        gauge.Add(new SceneNode("Track").With(Json.Component(
            "FillImage", ("Anchor", Json.Q("Right")), ("Position", "[-14, 0]"), ("Size", "[196, 18]"), ("Color", "[0.16, 0.17, 0.2, 1]"))));
        gauge.Add(new SceneNode("Fill").With(Json.Component(
            "FillImage", ("Anchor", Json.Q("Right")), ("Position", "[-14, 0]"), ("Size", "[196, 18]"), ("Color", "[0, 1, 0, 1]"))));
        gauge.Add(new SceneNode("Level") { Active = false }.With(Json.Component(
            "Slider", ("MinValue", "0"), ("MaxValue", "1"), ("Value", "1"), ("Interactable", "false"))));
        gauge.Add(new SceneNode("Empty") { Active = false }.With(Json.Component(
            "Label", ("Anchor", Json.Q("Right")), ("Position", "[-14, 0]"), ("Size", "[196, 18]"), ("Text", Json.Q("EMPTY")), ("FontSize", "18"), ("TextColor", "[1, 0.35, 0.3]"))));
        return gauge;
    }
}
