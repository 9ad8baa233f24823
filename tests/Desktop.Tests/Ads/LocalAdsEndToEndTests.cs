using System.Globalization;
using Avenida.Desktop.Tests.Support;
using Avenida.Game.Ads;
using Avenida.Game.State;
using Avenida.Platform.Content;
using Avenida.Platform.Desktop.Ads;
using Avenida.Platform.Services.Ads;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Desktop.Tests.Ads;

/// <summary>
/// The shipped Menu and City on the local ad network, headless. The money and the live ad
/// manager are class-level, so these run in the window tests' collection, one at a time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LocalAdsEndToEndTests : IDisposable
{
    private const int FrameBound = 2000;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public LocalAdsEndToEndTests() => ResetStatics();

    public void Dispose() => ResetStatics();

    internal static void ResetStatics()
    {
        AdManager.Dev = null;
        DataGame.Result = 0f;
    }

    [Fact]
    public void A_reward_watched_to_the_end_pays_100_into_the_label_and_the_store_and_one_closed_early_pays_nothing()
    {
        using var network = new LocalAdNetwork(LocalAdNetworkTests.Quick(), new Platform.Testing.CapturingLog());
        using var host = Start("Menu", network);
        var label = host.Get<Label>("Wallet/Money");
        var manager = AdManager.Dev!;
        AwaitNetwork(host, network, () => manager.rewardedAd is not null);
        var first = manager.rewardedAd;

        host.Click("Botoes/AdButtons/Reward");
        host.Step();
        Assert.Equal(AdFormat.Rewarded, network.Screen().FullScreen?.Format);
        AwaitNetwork(host, network, () => DataGame.Result == 100f);
        host.Step();

        Assert.Equal(Dinheiro.Format(100f, CultureInfo.CurrentCulture), label.Text);
        Assert.Equal(100f, host.Prefs.GetFloat("Dinheiro"));
        Assert.True(network.CloseFullScreen());
        AwaitNetwork(host, network, () => manager.rewardedAd is not null && manager.rewardedAd != first);

        host.Click("Botoes/AdButtons/Reward");
        host.Step();
        Assert.True(network.CoversGame);
        Assert.True(network.CloseFullScreen());

        // The ad closed early can be watched again; watched to the end it pays once, and the
        // countdown of the showing closed early, which ended first, paid nothing.
        host.Click("Botoes/AdButtons/Reward");
        AwaitNetwork(host, network, () => DataGame.Result >= 200f);
        Assert.Equal(200f, DataGame.Result);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void An_ad_break_holds_the_game_until_closed_the_inspector_opens_and_each_scene_gets_a_new_banner()
    {
        using var network = new LocalAdNetwork(LocalAdNetworkTests.Quick(), new Platform.Testing.CapturingLog());
        using var host = Start("Menu", network);
        var manager = AdManager.Dev!;
        AwaitNetwork(host, network, () => manager.interstitialAd is not null && network.Screen().Banner is not null);
        var menuBanner = network.Screen().Banner;

        // The ad break is a development control, on screen in the development view.
        host.Game.DevelopmentView = true;
        host.Step();
        host.Click("Botoes/AdButtons/Interstitial");
        host.Step();
        Assert.Equal(AdFormat.Interstitial, network.Screen().FullScreen?.Format);
        var clock = host.Game.Time.GameTimeExact;
        AwaitNetwork(host, network, () => network.CloseFullScreen());
        Assert.Equal(clock, host.Game.Time.GameTimeExact);
        host.RunFor(1.1f);
        AwaitNetwork(host, network, () => manager.interstitialAd is not null && manager.interstitialAd.CanShowAd());

        host.Click("Botoes/AdButtons/Inspector");
        AwaitNetwork(host, network, () => host.Log.Contains("Ad inspector opened successfully."));
        // The ad units of assets/settings.json.
        Assert.Equal(["avenida-house/banner-top", "avenida-house/interstitial", "avenida-house/rewarded"], network.Screen().Inspector!.Select(r => r.AdUnitId));
        network.CloseInspector();

        host.Game.Scenes.LoadScene("City");
        AwaitNetwork(host, network, () => network.Screen().Banner is { } banner && banner != menuBanner);
        // The City's own copy of the manager destroys itself, which takes effect at the end of a
        // frame: the new banner can come before that frame has ended.
        host.Step();
        Assert.Same(manager, AdManager.Dev);
        Assert.Single(host.Game.Scenes.FindAll<AdManager>());
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_network_without_fill_is_logged_and_the_reward_button_pays_nothing()
    {
        using var network = new LocalAdNetwork(LocalAdNetworkTests.Quick(fillRate: 0), new Platform.Testing.CapturingLog());
        using var host = Start("City", network);

        AwaitNetwork(host, network, () => host.Log.Errors.Count == 2);
        host.Game.DevelopmentView = true;
        host.Step();
        host.Click("AdButtons/Reward");
        host.Click("AdButtons/Interstitial");
        host.Step();

        Assert.Contains("RewardedAd failed to loadNo fill.", host.Log.Errors);
        Assert.Contains("InterstitialAd failed to load", host.Log.Errors);
        Assert.Equal("Interstitial ad is not ready yet.", host.Log.Errors[^1]);
        Assert.False(network.CoversGame);
        Assert.Equal(0f, DataGame.Result);
    }

    private static HeadlessHost Start(string scene, LocalAdNetwork network) => HeadlessHost.Start(scene, new HeadlessOptions
    {
        Assets = ContentFolder.Locate(AppContext.BaseDirectory),
        ComponentAssemblies = [Avenida.Game.GameAssembly.Assembly],
        TemporaryProfile = true,
        Ads = network,
    });

    /// <summary>Steps the game each time the network has done something, until <paramref name="done"/> holds; fails at the bound.</summary>
    private static void AwaitNetwork(HeadlessHost host, LocalAdNetwork network, Func<bool> done)
    {
        for (var i = 0; i < FrameBound; i++)
        {
            host.Step();
            if (done()) return;
            Assert.True(network.WaitForActivity(Patience), "The ad network went quiet before the game got what it waited for.");
        }

        Assert.Fail($"Not done after {FrameBound} frames.");
    }
}
