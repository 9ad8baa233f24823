namespace Avenida.Tools.CityGen;

/// <summary>
/// The condition gauge of the City's HUD, bottom right above the fuel: a bar for how sound the
/// vehicle is, its per cent beside it, and for a few seconds after a damaging hit a line above
/// the gauges that says what it cost and where to mend it.
/// </summary>
internal static class ConditionHud
{
    public static SceneNode Hud()
    {
        var gauge = new SceneNode("Condition").With(
            Json.Component(
                "Panel",
                ("Anchor", Json.Q("BottomRight")),
                ("Position", Json.V(HudLayout.ConditionPosition)),
                ("Size", Json.V(HudLayout.GaugeSize)),
                ("Color", "[0.05, 0.06, 0.08, 0.75]"),
                ("Roundness", "0.4")),
            Json.Component(
                "ConditionGauge",
                ("Vehicles", Json.Q("@Parking#SelectedVehicle")),
                ("Fill", Json.Q("@Condition/Fill#FillImage")),
                ("Percent", Json.Q("@Condition/Percent#Label")),
                ("Notice", Json.Q("@Condition/Notice#Label"))));
        gauge.Add(new SceneNode("Caption").With(Json.Component(
            "Label", ("Anchor", Json.Q("Left")), ("Position", "[14, 0]"), ("Size", "[100, 30]"), ("Text", Json.Q("CONDITION")), ("FontSize", "16"), ("Alignment", Json.Q("Left")), ("TextColor", "[0.8, 0.84, 0.9]"))));
        gauge.Add(new SceneNode("Track").With(Json.Component(
            "FillImage", ("Anchor", Json.Q("Right")), ("Position", "[-66, 0]"), ("Size", "[116, 18]"), ("Color", "[0.16, 0.17, 0.2, 1]"))));
        gauge.Add(new SceneNode("Fill").With(Json.Component(
            "FillImage", ("Anchor", Json.Q("Right")), ("Position", "[-66, 0]"), ("Size", "[116, 18]"), ("Color", "[0.3, 0.85, 1, 1]"),
            ("Type", Json.Q("Filled")), ("FillMethod", Json.Q("Horizontal")), ("FillOrigin", "0"))));
        gauge.Add(new SceneNode("Percent").With(Json.Component(
            "Label", ("Anchor", Json.Q("Right")), ("Position", "[-10, 0]"), ("Size", "[52, 30]"), ("Text", Json.Q("100%")), ("FontSize", "18"), ("Alignment", Json.Q("Right")))));
        // Above the gauges, over the out-of-fuel line's place, so both can show at once.
        gauge.Add(new SceneNode("Notice") { Active = false }.With(Json.Component(
            "Label", ("Anchor", Json.Q("TopRight")), ("Position", "[0, -98]"), ("Size", Json.V(HudLayout.NoticeSize)),
            ("Text", Json.Q("")), ("FontSize", "17"), ("Alignment", Json.Q("Right")), ("TextColor", "[1, 0.45, 0.35]"))));
        return gauge;
    }
}
