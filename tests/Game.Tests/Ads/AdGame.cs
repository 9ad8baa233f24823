using Avenida.Game.Ads;
using Avenida.Platform.Core;
using Avenida.Platform.Deployment;
using Avenida.Platform.Services.Ads;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Ads;

using Game = Avenida.Platform.Core.Game;

/// <summary>
/// A small game for the ad flow: "Start" (build index 0) holds the "DATA" object, a money label,
/// the "AdManager" and a "Buttons" object with <see cref="ControlAd"/>; "One" (1) and "Two" (2)
/// hold the record, a money label and the buttons; "Copy" (3) holds a second manager.
/// </summary>
internal static class AdGame
{
    public const string Settings = """
        { "ads": { "bannerID": "banner-unit", "interstitialID": "inter-unit", "rewardedID": "rewarded-unit", "requestKeyword": "carros" } }
        """;

    /// <summary>What the fake SDK hears at start-up with the banner on, in order.</summary>
    public static readonly string[] StartUpCalls =
    [
        "Initialize",
        "LoadRewarded rewarded-unit []",
        "LoadInterstitial inter-unit [carros]",
        "CreateBanner banner-unit 320x50 Top",
        "Banner.Load []",
    ];

    public static HeadlessHost Start(bool useBanner = true, bool disableAds = false, string settings = Settings, IAdSdk? ads = null) =>
        HeadlessHost.Start(null, new HeadlessOptions
        {
            Scenes =
            [
                new CodeScene("Start", 0, game =>
                {
                    Common(game);
                    var manager = game.CreateObject("AdManager").AddComponent<AdManager>();
                    manager.useBanner = useBanner;
                    manager.disableAds = disableAds;
                }),
                new CodeScene("One", 1, Common),
                new CodeScene("Two", 2, Common),
                new CodeScene("Copy", 3, game =>
                {
                    Common(game);
                    game.CreateObject("AdManager").AddComponent<AdManager>().useBanner = true;
                }),
            ],
            Settings = DeploymentSettings.Parse(settings, "settings.json", new CapturingLog()),
            Ads = ads,
        });

    /// <summary>Loads the scene now, as a button's scene change does at the end of a frame, and runs its first frame.</summary>
    public static void Load(this HeadlessHost host, string scene)
    {
        host.Game.Scenes.LoadScene(scene);
        host.Step(2);
    }

    public static ControlAd Buttons(this HeadlessHost host) => host.Get<ControlAd>("Buttons");

    private static void Common(Game game)
    {
        TestScenes.Data(game);
        TestScenes.MoneyLabel(game);
        game.CreateObject("Buttons").AddComponent<ControlAd>();
    }
}
