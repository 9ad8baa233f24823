/*
 * Plays the ad flow in the shipped scenes by clicking the real buttons, and checks the money, the
 * saved profile and the log. ShippedGame.Start opens on the Menu, and other scenes are loaded from
 * there. As with the fake SDK elsewhere, a filled ad or an earned reward counts only after a
 * further step.
 */
using Avenida.Game.Ads;
using Avenida.Game.State;

namespace Avenida.Game.Tests.Ads;

public sealed class ShippedAdFlowTests : SavedGameTest
{
    /// <summary>
    /// The same clicks must work whether the manager came with the scene or was carried over from
    /// the Menu.
    /// </summary>
    [Theory]
    [InlineData("Menu")]
    [InlineData("City")]
    public void In_each_scene_with_ad_buttons_a_reward_pays_100_shown_and_stored_by_an_active_money_label(string scene)
    {
        using var host = ShippedGame.Start();
        host.Step();
        if (scene != "Menu")
        {
            host.Game.Scenes.LoadScene(scene);
            host.Step(2);
        }

        var ads = host.FakeAds;
        var rewarded = ads.FillRewarded();
        host.Step();
        Assert.True(host.Find("Wallet/Money")!.ActiveInHierarchy);

        // The Menu keeps its ad buttons in the online-only group.
        var buttons = scene == "Menu" ? "Botoes/AdButtons" : "AdButtons";
        host.Click(buttons + "/Reward");
        host.Step();
        rewarded.EarnReward();
        host.Step();

        Assert.Equal(100f, DataGame.Result);
        Assert.Equal(100f, host.Prefs.GetFloat("Dinheiro"));
        // The ad break is a development control, on screen in the development view.
        host.Game.DevelopmentView = true;
        host.Step();
        host.Click(buttons + "/Interstitial");
        host.Step();
        // No interstitial was filled, so this press logs an error, and it must be the only one in
        // the whole run.
        Assert.Equal("Interstitial ad is not ready yet.", Assert.Single(host.Log.Errors));
        Assert.Single(host.Game.Scenes.FindAll<AdManager>());
        Assert.Single(ads.LiveBanners);
    }

    /// <summary>
    /// The two cases place the reward just before and just after the requested scene change is
    /// carried out.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reward_earned_while_the_scene_changes_is_kept_through_the_change_and_a_restart(bool handledAfterTheLoad)
    {
        // A unique folder keeps parallel or earlier runs from sharing a save.
        var profile = Path.Combine(Path.GetTempPath(), "avenida-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This scope closes the first game before the second one opens the same profile.
            using (var host = ShippedGame.Start(profile: profile))
            {
                host.Step();
                var rewarded = host.FakeAds.FillRewarded();
                host.Step();
                host.Click("Botoes/AdButtons/Reward");
                host.Step();

                host.Game.Scenes.LoadScene("City");
                if (handledAfterTheLoad) host.Step();
                // The reward comes from the network's thread between frames, in the frame the
                // scene changes or in the new scene's first.
                rewarded.EarnReward();
                host.Step(3);

                Assert.Equal("City", host.Game.Scenes.ActiveScene?.Name);
                Assert.Equal(100f, DataGame.Result);
            }

            // Clears the static record in memory, so the 100 below can only come from the saved
            // profile.
            ResetRecord();
            using var again = ShippedGame.Start(profile: profile);
            again.Step();
            Assert.Equal(100f, DataGame.Result);
        }
        finally
        {
            if (Directory.Exists(profile)) Directory.Delete(profile, recursive: true);
        }
    }

    [Fact]
    public void The_inspector_button_opens_the_ad_inspector()
    {
        using var host = ShippedGame.Start();
        // The inspector is a development control, on screen in the development view.
        host.Game.DevelopmentView = true;
        host.Step();

        host.Click("Botoes/AdButtons/Inspector");
        host.Step();
        host.FakeAds.FinishInspector();
        host.Step();

        // Keeps only the inspector's lines, since the shipped game may log others.
        Assert.Equal(["Opening Ad inspector.", "Ad inspector opened successfully."], host.Log.Lines.Select(l => l.Message).Where(m => m.Contains("inspector", StringComparison.Ordinal)));
    }
}
