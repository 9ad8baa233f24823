/*
 * Drives AdManager through a headless game and a fake ad SDK, and checks which SDK calls, log
 * lines and money changes follow. A typical test starts a game with AdGame.Start, steps it so that
 * start-up runs, answers a pending load with a Fill or Fail call, and steps again so that the main
 * thread handles the answer before the buttons are pressed. That order matters, because an SDK
 * callback takes effect only in the next stepped frame. AdManager.Dev and DataGame.Result are
 * static, so the tests read the outcome there rather than from an object they created.
 */
using Avenida.Game.Ads;
using Avenida.Game.State;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Ads;

public sealed class AdManagerTests : SavedGameTest
{
    [Fact]
    public void Start_up_initializes_preloads_a_rewarded_ad_and_an_interstitial_with_the_keyword_then_puts_up_the_banner()
    {
        using var host = AdGame.Start();
        host.Step();

        var manager = AdManager.Dev;
        Assert.NotNull(manager);
        // Compares the whole list, so an extra, missing or reordered SDK call at start-up fails
        // here.
        Assert.Equal(AdGame.StartUpCalls, host.FakeAds.Calls);
        Assert.Same(host.FakeAds.Banners[0], manager.bannerAd);
        Assert.Equal(0, manager.scenee);
        // A banner reports nothing back, so one that never fills simply stays in the slot.
        Assert.False(manager.Game.Online.Ads.CoversGame);
    }

    /// <summary>
    /// The failure alone brings no retry. A show request on the empty slot starts a one-second
    /// wait, and the new load follows that. A null error text must give the same log line as a real
    /// one.
    /// </summary>
    [Theory]
    [InlineData("No fill.")]
    [InlineData(null)]
    public void A_failed_interstitial_is_logged_without_its_text_and_asked_for_again_a_second_after_the_next_show(string? error)
    {
        using var host = AdGame.Start();
        host.Step();
        var ads = host.FakeAds;

        ads.FailInterstitial(error);
        // The failure is queued for the main thread, so the slot and the log are right only after
        // this frame.
        host.Step();

        Assert.Equal(["InterstitialAd failed to load"], host.Log.Errors);
        Assert.Null(AdManager.Dev!.interstitialAd);
        // Five idle seconds without a request show that the failure has not scheduled a reload of
        // its own.
        host.RunFor(5f);
        Assert.Equal(0, ads.PendingInterstitialLoads);

        // The slot is empty, so this press logs an error and starts the one-second wait.
        host.Buttons().InterCaller();
        Assert.Equal("Interstitial ad is not ready yet.", host.Log.Errors[^1]);
        // 0.9 s falls just short of the wait, and the further 0.2 s makes 1.1 s, just past it.
        host.RunFor(0.9f);
        Assert.Equal(0, ads.PendingInterstitialLoads);
        host.RunFor(0.2f);
        Assert.Equal(1, ads.PendingInterstitialLoads);
        Assert.Equal(["carros"], ads.NextInterstitialRequest.Keywords);
    }

    /// <summary>
    /// An ad that has loaded but can no longer show is kept until the reload, which destroys it
    /// before asking for the next.
    /// </summary>
    [Fact]
    public void An_interstitial_that_cannot_show_is_reported_and_the_reload_a_second_later_releases_it()
    {
        using var host = AdGame.Start();
        host.Step();
        var ad = host.FakeAds.FillInterstitial();
        host.Step();
        // Switched off only after the fill was handled, so the ad sits in the slot but refuses to
        // show.
        ad.Ready = false;

        host.Buttons().InterCaller();

        Assert.Equal(0, ad.ShowCount);
        Assert.Equal(["Interstitial ad is not ready yet."], host.Log.Errors);
        Assert.Same(ad, AdManager.Dev!.interstitialAd);
        // 1.1 s takes the game just past the one-second reload delay.
        host.RunFor(1.1f);
        Assert.True(ad.Destroyed);
        Assert.Null(AdManager.Dev.interstitialAd);
        Assert.Equal(1, host.FakeAds.PendingInterstitialLoads);
    }

    /// <summary>
    /// The reload delay is counted in game time, which stands still while the ad covers the game,
    /// so the shown ad cannot be destroyed under the player.
    /// </summary>
    [Fact]
    public void A_shown_interstitial_holds_the_game_until_closed_and_is_replaced_a_second_after()
    {
        using var host = AdGame.Start();
        host.Step();
        var ad = host.FakeAds.FillInterstitial();
        host.Step();

        host.Buttons().InterCaller();
        Assert.Equal(1, ad.ShowCount);
        // Read after the ad is up, so the 180 frames that follow must leave exactly this value.
        var clock = host.Game.Time.GameTimeExact;
        host.Step(180);

        // Under the ad the loop runs but no game time passes: the reload waits for the close.
        Assert.Equal(clock, host.Game.Time.GameTimeExact);
        Assert.False(ad.Destroyed);
        // Closing lets game time run again, and only now can the one-second delay elapse.
        ad.Close();
        host.RunFor(1.1f);
        Assert.True(ad.Destroyed);
        Assert.Equal(1, host.FakeAds.PendingInterstitialLoads);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Requests at 0 s and 0.5 s give reloads at 1 s and 1.5 s: the second request neither restarts
    /// nor replaces the first wait. The counts are taken at 1.05 s, 1.55 s and 4.55 s.
    /// </summary>
    [Fact]
    public void Two_interstitial_requests_within_a_second_schedule_two_reloads_a_second_after_each()
    {
        using var host = AdGame.Start();
        host.Step();
        host.FakeAds.FailInterstitial();
        host.Step();
        // Matches on the start of the recorded call, so whatever is recorded after the method name
        // does not affect the count.
        var loads = () => host.FakeAds.Calls.Count(c => c.StartsWith("LoadInterstitial", StringComparison.Ordinal));

        host.Buttons().InterCaller();
        host.RunFor(0.5f);
        host.Buttons().InterCaller();

        host.RunFor(0.55f);
        // The start-up load plus the reload for the first request.
        Assert.Equal(2, loads());
        host.RunFor(0.5f);
        Assert.Equal(3, loads());
        // Three more seconds show that the two reloads do not repeat.
        host.RunFor(3f);
        Assert.Equal(3, loads());
    }

    /// <summary>
    /// The SDK's text follows the message with no separator, and null adds nothing. Unlike the
    /// interstitial, a failed rewarded ad is not requested again, whichever button is pressed.
    /// </summary>
    [Theory]
    [InlineData("No fill.", "RewardedAd failed to loadNo fill.")]
    [InlineData(null, "RewardedAd failed to load")]
    public void A_failed_rewarded_load_is_logged_with_its_text_glued_on_and_never_asked_for_again(string? error, string expected)
    {
        using var host = AdGame.Start();
        host.Step();
        var ads = host.FakeAds;

        ads.FailRewarded(error);
        host.Step();
        host.Buttons().PremioCaller(1f);
        // Sets off the interstitial's delayed reload as well, to show that it brings no rewarded
        // load with it.
        host.Buttons().InterCaller();
        host.RunFor(3f);

        // Only the first entry is compared, because the interstitial press adds an error of its
        // own after it.
        Assert.Equal(expected, host.Log.Errors[0]);
        Assert.Null(AdManager.Dev!.rewardedAd);
        Assert.Equal(1, ads.Calls.Count(c => c.StartsWith("LoadRewarded", StringComparison.Ordinal)));
        Assert.Equal(0f, DataGame.Result);
    }

    /// <summary>
    /// Pressing the button with an unready ad leaves the SDK, the log, the money and the slot as
    /// they were.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_that_is_not_ready_does_nothing_at_all()
    {
        using var host = AdGame.Start();
        host.Step();
        var ad = host.FakeAds.FillRewarded();
        host.Step();
        ad.Ready = false;
        // Taken after start-up and the fill, so a later call of whatever kind shows up as a
        // difference.
        var calls = host.FakeAds.Calls.Count;

        host.Buttons().PremioCaller(1f);
        host.Step();
        var before = AdManager.Dev!.rewardedAd;
        host.Buttons().PremioCaller(1f);

        Assert.Equal(calls, host.FakeAds.Calls.Count);
        // Looks at Lines rather than Errors, so even an informational message would fail.
        Assert.Empty(host.Log.Lines);
        Assert.Equal(0f, DataGame.Result);
        Assert.Same(ad, before);
    }

    /// <summary>
    /// The order is fixed: the action runs first, and only then is the used ad destroyed and the
    /// next one requested.
    /// </summary>
    [Fact]
    public void An_earned_reward_runs_the_action_once_then_asks_for_the_next_rewarded_ad()
    {
        using var host = AdGame.Start();
        host.Step();
        var ad = host.FakeAds.FillRewarded();
        host.Step();
        // Notes how many rewarded loads are pending each time the action runs. The single entry 0
        // proves both that it ran once and that it ran before the new request.
        var pendingWhenPaid = new List<int>();

        AdManager.Dev!.ShowRewardedAd(() => pendingWhenPaid.Add(host.FakeAds.PendingRewardedLoads));
        Assert.True(host.Game.Online.Ads.CoversGame);
        ad.EarnReward(new Platform.Services.Ads.AdReward("gems", 5000));
        host.Step();

        Assert.Equal([0], pendingWhenPaid);
        Assert.Equal(1, host.FakeAds.PendingRewardedLoads);
        Assert.True(ad.Destroyed);
        Assert.Null(AdManager.Dev.rewardedAd);
    }

    /// <summary>
    /// A null action is allowed, and the slot must still be refilled or no later reward could be
    /// earned.
    /// </summary>
    [Fact]
    public void A_reward_without_an_action_still_asks_for_the_next_rewarded_ad()
    {
        using var host = AdGame.Start();
        host.Step();
        var ad = host.FakeAds.FillRewarded();
        host.Step();

        AdManager.Dev!.ShowRewardedAd(null);
        ad.EarnReward();
        host.Step();

        Assert.Equal(1, host.FakeAds.PendingRewardedLoads);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Zero, a negative value and one near the float limit all credit 100. Starting from 1000, the
    /// two rounds give 1100 and then 1200.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-250f)]
    [InlineData(3.4e38f)]
    public void Every_reward_credits_exactly_100_whatever_the_button_passes(float value)
    {
        using var host = AdGame.Start();
        host.Step();
        DataGame.Result = 1000f;

        // The second round can fill an ad only because the first payout asked for one.
        for (var i = 0; i < 2; i++)
        {
            var ad = host.FakeAds.FillRewarded();
            host.Step();
            host.Buttons().PremioCaller(value);
            // The amount the network reports, 77 here, is ignored just like the button's value.
            ad.EarnReward(new Platform.Services.Ads.AdReward("coins", 77));
            // Nothing is credited until the frame after the reward: the balance is still 1000 in
            // the first round and 1100 in the second.
            Assert.Equal(1000f + 100f * i, DataGame.Result);
            host.Step();
            Assert.Equal(1100f + 100f * i, DataGame.Result);
        }

        host.Step();
        // The total must have reached the saved preferences, not just the static field.
        Assert.Equal(1200f, host.Prefs.GetFloat("Dinheiro"));
    }

    /// <summary>
    /// Without an earned reward no payout and no reload follow, so the same ad stays available for
    /// another showing.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_closed_early_pays_nothing_and_stays_in_the_slot()
    {
        using var host = AdGame.Start();
        host.Step();
        var ad = host.FakeAds.FillRewarded();
        host.Step();

        host.Buttons().PremioCaller(1f);
        host.Step(30);
        ad.Close();
        host.RunFor(2f);

        Assert.Equal(0f, DataGame.Result);
        Assert.Same(ad, AdManager.Dev!.rewardedAd);
        Assert.False(ad.Destroyed);
        Assert.Equal(0, host.FakeAds.PendingRewardedLoads);
        // The ad is still in the slot, so a second press shows the same object again.
        host.Buttons().PremioCaller(1f);
        Assert.Equal(2, ad.ShowCount);
    }

    /// <summary>
    /// Each callback is delivered on a fresh thread. The manager may only queue work there, and the
    /// slot and the reward action must wait for the game's own frame.
    /// </summary>
    [Fact]
    public void Callbacks_from_the_sdks_own_thread_are_handled_on_the_main_thread_a_frame_later()
    {
        var ads = new FakeAdSdk();
        var deliveredOn = new List<int>();
        ads.Deliver = callback =>
        {
            var thread = new Thread(() =>
            {
                // The list is written from the callback threads, hence the lock.
                lock (deliveredOn) deliveredOn.Add(Environment.CurrentManagedThreadId);
                callback();
            });
            thread.Start();
            // Waiting for the thread makes the delivery complete before the fake's call returns,
            // so the test does not depend on timing. The limit turns a deadlock into a failure.
            Assert.True(thread.Join(TimeSpan.FromSeconds(10)));
        };
        // The fake is handed over with Deliver already set, so the completion of Initialize takes
        // the threaded route too.
        using var host = AdGame.Start(ads: ads);
        host.Step();
        var main = Environment.CurrentManagedThreadId;

        var ad = ads.FillRewarded();
        // The load callback has already finished on its thread, yet the slot stays empty until the
        // next frame.
        Assert.Null(AdManager.Dev!.rewardedAd);
        host.Step();
        Assert.Same(ad, AdManager.Dev.rewardedAd);

        // No managed thread has the id -1, so it stands for "not paid yet".
        var paidOn = -1;
        AdManager.Dev.ShowRewardedAd(() => paidOn = Environment.CurrentManagedThreadId);
        ad.EarnReward();
        Assert.Equal(-1, paidOn);
        host.Step();

        Assert.Equal(main, paidOn);
        // Initialize's completion, the load and the reward each came on a thread of their own.
        Assert.DoesNotContain(main, deliveredOn);
        Assert.Equal(3, deliveredOn.Count);
    }

    /// <summary>
    /// Finishing with a text means failure and finishing without one means success. Both outcomes
    /// are plain log lines, not errors.
    /// </summary>
    [Fact]
    public void The_inspector_logs_opening_then_its_outcome()
    {
        using var host = AdGame.Start();
        host.Step();
        var manager = AdManager.Dev!;

        manager.OpenAdInspector();
        host.FakeAds.FinishInspector("Not now.");
        host.Step();
        manager.OpenAdInspector();
        host.FakeAds.FinishInspector();
        host.Step();

        Assert.Equal(
            ["Opening Ad inspector.", "Ad inspector failed to open with error: Not now.", "Opening Ad inspector.", "Ad inspector opened successfully."],
            host.Log.Lines.Select(l => l.Message));
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// The disabled flag stops loads, interstitials and banners, but a reward is still paid,
    /// without an ad, and the inspector still opens.
    /// </summary>
    [Fact]
    public void With_ads_disabled_nothing_reaches_the_sdk_but_the_inspector_and_rewards_are_granted_at_once()
    {
        using var host = AdGame.Start(disableAds: true);
        host.Step();
        var manager = AdManager.Dev!;

        host.Load("Two");
        host.Load("One");
        manager.ShowInterstitial();
        manager.HideBanner(true);
        host.RunFor(2f);
        // Checked before the inspector is opened, since that call does reach the SDK.
        Assert.Empty(host.FakeAds.Calls);
        Assert.Equal(0, manager.scenee);

        host.Buttons().PremioCaller(0f);
        // No frame is stepped after the press: with ads disabled the credit is made within the
        // call itself.
        Assert.Equal(100f, DataGame.Result);
        manager.OpenAdInspector();
        Assert.Equal(["OpenInspector"], host.FakeAds.Calls);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// HideBanner obeys the flag while DestroyBannerAd does not, so a banner put up earlier can
    /// still be removed.
    /// </summary>
    [Fact]
    public void With_ads_disabled_later_the_banner_can_still_be_taken_down_but_not_hidden()
    {
        using var host = AdGame.Start();
        host.Step();
        var manager = AdManager.Dev!;
        var banner = host.FakeAds.Banners[0];

        manager.disableAds = true;
        manager.HideBanner(true);
        Assert.False(banner.Hidden);
        manager.DestroyBannerAd();

        Assert.True(banner.Destroyed);
        Assert.Null(manager.bannerAd);
    }

    /// <summary>
    /// With no banner in the slot, hiding and taking down must return without calling the SDK.
    /// </summary>
    [Fact]
    public void Hiding_showing_and_taking_down_the_banner_and_doing_so_with_none()
    {
        using var host = AdGame.Start();
        host.Step();
        var manager = AdManager.Dev!;
        var banner = host.FakeAds.Banners[0];
        banner.Load(new Platform.Services.Ads.AdRequest());

        manager.HideBanner(true);
        Assert.False(banner.Visible);
        manager.HideBanner(false);
        Assert.True(banner.Visible);
        manager.DestroyBannerAd();
        Assert.True(banner.Destroyed);
        var calls = host.FakeAds.Calls.Count;

        manager.HideBanner(true);
        manager.DestroyBannerAd();
        // Start has the build index already noted, so loading it again does not bring the banner
        // back.
        host.Load("Start");
        Assert.Equal(calls, host.FakeAds.Calls.Count);
        Assert.Null(manager.bannerAd);
        // A scene with a different index puts a banner up even after the last one was taken down.
        host.Load("One");
        Assert.NotNull(manager.bannerAd);
    }

    /// <summary>
    /// Scene changes are noted in scenee only when the banner is in use, so here it keeps its
    /// starting value.
    /// </summary>
    [Fact]
    public void Without_the_banner_no_banner_ever_comes_and_scenee_stays_0()
    {
        using var host = AdGame.Start(useBanner: false);
        host.Step();

        host.Load("Two");
        host.Load("One");

        Assert.Empty(host.FakeAds.Banners);
        Assert.Equal(0, AdManager.Dev!.scenee);
        // The first three start-up calls remain, and the banner's own calls are what is cut off.
        Assert.Equal(AdGame.StartUpCalls[..3], host.FakeAds.Calls);
    }

    /// <summary>
    /// After the first banner, Two, One and Two each bring another, and the repeated Two does not:
    /// 1 + 3 = 4. Each new banner replaces the last, so one stays live.
    /// </summary>
    [Fact]
    public void The_banner_is_put_up_again_for_each_new_build_index_only()
    {
        using var host = AdGame.Start();
        host.Step();
        var manager = AdManager.Dev!;

        host.Load("Start");
        Assert.Single(host.FakeAds.Banners);

        var scenees = new List<int>();
        foreach (var scene in new[] { "Two", "One", "Two", "Two" })
        {
            host.Load(scene);
            scenees.Add(manager.scenee);
        }

        Assert.Equal([2, 1, 2, 2], scenees);
        var banners = host.FakeAds.Banners;
        Assert.Equal(4, banners.Count);
        Assert.Same(banners[^1], manager.bannerAd);
        Assert.Single(host.FakeAds.LiveBanners);
        Assert.All(banners, b => Assert.Equal("banner-unit", b.AdUnitId));
    }

    /// <summary>
    /// The Copy scene brings another manager. The first one outlives the scene change and keeps the
    /// static slot, so initialization and the rewarded load are not repeated.
    /// </summary>
    [Fact]
    public void A_second_manager_removes_itself_and_no_second_banner_comes()
    {
        using var host = AdGame.Start();
        host.Step();
        var first = AdManager.Dev!;

        host.Load("Copy");
        // Gives the duplicate a further frame to be gone before the scene is searched.
        host.Step();

        Assert.Same(first, AdManager.Dev);
        Assert.True(first.IsAlive);
        Assert.Single(host.Game.Scenes.FindAll<AdManager>());
        Assert.Single(host.FakeAds.LiveBanners);
        Assert.Equal(1, host.FakeAds.Calls.Count(c => c == "Initialize"));
        Assert.Equal(1, host.FakeAds.Calls.Count(c => c.StartsWith("LoadRewarded", StringComparison.Ordinal)));
        // The surviving manager has noted the index of the Copy scene.
        Assert.Equal(3, first.scenee);
    }

    /// <summary>
    /// The wait belongs to the manager, which outlives the scene, and not to the button that
    /// started it.
    /// </summary>
    [Fact]
    public void The_pending_reload_survives_a_scene_change()
    {
        using var host = AdGame.Start();
        host.Step();
        host.FakeAds.FailInterstitial();
        host.Step();

        host.Buttons().InterCaller();
        host.Load("One");
        host.RunFor(1.1f);

        Assert.Equal(1, host.FakeAds.PendingInterstitialLoads);
    }

    /// <summary>
    /// The settings are valid JSON but lack the ads section, which turns disableAds on and leads to
    /// the immediate payout.
    /// </summary>
    [Fact]
    public void Without_the_ads_section_ads_are_off_and_rewards_are_granted_at_once()
    {
        using var host = AdGame.Start(settings: """{ "links": {} }""");
        host.Step();

        host.Buttons().PremioCaller(1f);

        Assert.True(AdManager.Dev!.disableAds);
        Assert.Empty(host.FakeAds.Calls);
        Assert.Equal(100f, DataGame.Result);
    }

    /// <summary>
    /// The buttons look the manager up through AdManager.Dev and must accept null there.
    /// </summary>
    [Fact]
    public void Without_a_manager_the_buttons_do_nothing()
    {
        using var host = AdGame.Start();
        host.Load("One");
        AdManager.Dev = null;

        host.Buttons().PremioCaller(1f);
        host.Buttons().InterCaller();
        host.Step();

        Assert.Equal(0f, DataGame.Result);
        Assert.Empty(host.Log.Errors);
    }
}
