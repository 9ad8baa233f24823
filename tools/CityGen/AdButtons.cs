namespace Avenida.Tools.CityGen;

/// <summary>
/// The City's ad objects: the ad manager (a copy that removes itself when the game came from the
/// Menu, and the live one when the City is started on its own) and the reward and ad-break
/// buttons under the showroom button, where the money label beside them shows the reward.
/// </summary>
internal static class AdButtons
{
    public static SceneNode[] Nodes()
    {
        var buttons = new SceneNode("AdButtons").With(Json.Component("ControlAd"));
        buttons.Add(new SceneNode("Reward").With(Button("[24, 156]", "WATCH AD FOR $100", "[0.12, 0.5, 0.24, 0.9]", "PremioCaller", ", \"arg\": 100")));
        buttons.Add(new SceneNode("Interstitial").With(Button("[24, 212]", "AD BREAK", "[0.08, 0.09, 0.12, 0.85]", "InterCaller", "")));
        return
        [
            new SceneNode("AdManager").With(Json.Component("AdManager", ("useBanner", "true"))),
            buttons,
        ];
    }

    private static string Button(string position, string text, string colour, string call, string arg) => Json.Component(
        "Button",
        ("Anchor", Json.Q("TopLeft")),
        ("Position", position),
        ("Size", "[200, 48]"),
        ("Text", Json.Q(text)),
        ("FontSize", "20"),
        ("Color", colour),
        ("OnClick", $"[{{ \"target\": \"@AdButtons#ControlAd\", \"call\": {Json.Q(call)}{arg} }}]"));
}
