namespace Avenida.Tools.CityGen;

/// <summary>
/// The City's ad objects: the ad manager (a copy that removes itself when the game came from the
/// Menu, and the live one when the City is started on its own), the reward button beside the
/// showroom button under the money, which shows the reward, and the ad break after it, a
/// development control shown only in the development view (F3).
/// </summary>
internal static class AdButtons
{
    public static SceneNode[] Nodes()
    {
        var buttons = new SceneNode("AdButtons").With(Json.Component("ControlAd"), Json.Component("DevelopmentOnly", ("Controls", "[\"@AdButtons/Interstitial\"]")));
        buttons.Add(new SceneNode("Reward").With(Button(HudLayout.RewardPosition, HudLayout.RewardSize, "AD FOR $100", "[0.12, 0.5, 0.24, 0.9]", "PremioCaller", ", \"arg\": 100")));
        buttons.Add(new SceneNode("Interstitial") { Active = false }.With(Button(HudLayout.AdBreakPosition, HudLayout.AdBreakSize, "AD BREAK", "[0.3, 0.2, 0.45, 0.85]", "InterCaller", "")));
        return
        [
            new SceneNode("AdManager").With(Json.Component("AdManager", ("useBanner", "true"))),
            buttons,
        ];
    }

    private static string Button(System.Numerics.Vector2 position, System.Numerics.Vector2 size, string text, string colour, string call, string arg) => Json.Component(
        "Button",
        ("Anchor", Json.Q("TopLeft")),
        ("Position", Json.V(position)),
        ("Size", Json.V(size)),
        ("Text", Json.Q(text)),
        ("FontSize", "20"),
        ("Color", colour),
        ("OnClick", $"[{{ \"target\": \"@AdButtons#ControlAd\", \"call\": {Json.Q(call)}{arg} }}]"));
}
