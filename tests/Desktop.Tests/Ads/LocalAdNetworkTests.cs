/*
 * Drives a LocalAdNetwork directly, without a game: the tests load ads or open the inspector, wait
 * for the network, then read Screen() for what a player would see. One test instead checks the
 * shipped settings file. The network calls back on its own thread, so the tests block on events or
 * on WaitForActivity rather than sleep for a fixed time. Result<T> carries an outcome from that
 * thread to the test's, and Quick supplies delays short enough for countdowns to end within a
 * fraction of a second.
 */
using Avenida.Platform.Deployment;
using Avenida.Platform.Desktop.Ads;
using Avenida.Platform.Services.Ads;
using Avenida.Platform.Testing;

namespace Avenida.Desktop.Tests.Ads;

public sealed class LocalAdNetworkTests
{
    /// <summary>
    /// An upper bound on one wait, not a delay: a wait ends as soon as its event is set, so the ten
    /// seconds pass in full when the awaited callback is missing.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The delays are short but not 0, which leaves a test time to look at the state before a
    /// countdown ends: 0.15 s until an interstitial can be closed, 0.25 s until a reward is earned.
    /// The end-to-end and window tests run on these settings too, so a longer delay slows them as
    /// well.
    /// </summary>
    internal static LocalAdNetworkSettings Quick(double fillRate = 1, double errorRate = 0) => new()
    {
        FillRate = fillRate,
        ErrorRate = errorRate,
        LatencySeconds = 0.02,
        CloseDelaySeconds = 0.15,
        RewardedSeconds = 0.25,
        Seed = 3,
    };

    /// <summary>
    /// Set runs on the network's thread and Wait on the test's, so read the properties after Wait
    /// has returned; before that they may still hold their defaults.
    /// </summary>
    private sealed class Result<T>
    {
        private readonly ManualResetEventSlim done = new();

        public T? Ad { get; private set; }

        public AdError? Error { get; private set; }

        public int Thread { get; private set; }

        public void Set(T? ad, AdError? error)
        {
            (Ad, Error, Thread) = (ad, error, Environment.CurrentManagedThreadId);
            // Comes last, so a waiter that wakes up finds all three values written.
            done.Set();
        }

        /// <summary>
        /// Returns itself so that an outcome can be read in one expression. It may be called again,
        /// since the event stays set.
        /// </summary>
        public Result<T> Wait()
        {
            Assert.True(done.Wait(Patience), "The network never called back.");
            return this;
        }
    }

    [Fact]
    public void The_shipped_settings_give_a_network_that_fills_every_load()
    {
        var log = new CapturingLog();
        var assets = Platform.Content.ContentFolder.Locate(AppContext.BaseDirectory)!;
        var settings = DeploymentSettings.Load(Path.Combine(assets, DeploymentSettings.FileName), log)
            .Section<LocalAdNetworkSettings>(LocalAdNetworkSettings.SectionName);

        Assert.Empty(log.Lines);
        Assert.NotNull(settings);
        // With fill 1 and error 0 nothing is left to chance: this is the first row of the theory
        // below, where both loads return an ad.
        Assert.Equal((1.0, 0.0), (settings.FillRate, settings.ErrorRate));
        Assert.InRange(settings.RewardedSeconds, 1, 30);
    }

    /// <summary>
    /// The third row asks for certain fill and certain error together, and the error takes
    /// precedence.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, null)]
    [InlineData(0.0, 0.0, "No fill.")]
    [InlineData(1.0, 1.0, "Network error: the ad server did not answer.")]
    public void A_load_fills_or_fails_by_the_settings_and_calls_back_on_the_networks_own_thread(double fill, double error, string? expected)
    {
        using var network = new LocalAdNetwork(Quick(fill, error), new CapturingLog());
        var interstitial = new Result<IInterstitialAd>();
        var rewarded = new Result<IRewardedAd>();

        network.LoadInterstitial("inter", new AdRequest("carros"), interstitial.Set);
        network.LoadRewarded("rewarded", new AdRequest(), rewarded.Set);

        // Tuple elements are evaluated left to right, so Wait() has returned before Error and
        // Thread are read; placed later in the tuple, it would let them be read too early. The
        // cast to object gives the two kinds of ad one type.
        foreach (var (ad, problem, thread) in new[] { (interstitial.Wait().Ad as object, interstitial.Error, interstitial.Thread), (rewarded.Wait().Ad, rewarded.Error, rewarded.Thread) })
        {
            Assert.Equal(expected, problem?.Message);
            Assert.Equal(expected is null, ad is not null);
            Assert.Equal(network.CallbackThreadId, thread);
            Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        }
    }

    [Fact]
    public void A_rewarded_ad_counts_down_pays_once_at_the_end_and_then_closes()
    {
        using var network = new LocalAdNetwork(Quick(), new CapturingLog());
        var ad = new Result<IRewardedAd>();
        network.LoadRewarded("rewarded", new AdRequest(), ad.Set);
        var rewarded = ad.Wait().Ad!;
        var paid = new List<int>();
        var paidEvent = new ManualResetEventSlim();

        rewarded.Show(_ =>
        {
            // Runs on the network's thread. The recorded id is compared with CallbackThreadId
            // below, and a second payment would show as a second entry.
            lock (paid) paid.Add(Environment.CurrentManagedThreadId);
            paidEvent.Set();
        });

        // Must be read before the 0.25 s countdown is over, while the reward is still unearned.
        var showing = network.Screen().FullScreen!;
        Assert.Equal(AdFormat.Rewarded, showing.Format);
        Assert.True(showing.SecondsLeft > 0);
        Assert.False(showing.Earned);
        Assert.True(network.CoversGame);
        Assert.False(rewarded.CanShowAd());
        Assert.True(paidEvent.Wait(Patience));
        // Earning the reward does not take the ad off the screen: it stays until CloseFullScreen.
        Assert.True(network.Screen().FullScreen!.Earned);
        Assert.True(network.CloseFullScreen());

        Assert.False(network.CoversGame);
        Assert.Equal([network.CallbackThreadId], paid);
        // A paid ad is used up, unlike one closed early.
        Assert.False(rewarded.CanShowAd());
    }

    [Fact]
    public void A_rewarded_ad_closed_before_the_end_never_pays_and_can_be_shown_again()
    {
        using var network = new LocalAdNetwork(Quick(), new CapturingLog());
        var ad = new Result<IRewardedAd>();
        network.LoadRewarded("rewarded", new AdRequest(), ad.Set);
        var rewarded = ad.Wait().Ad!;
        var early = 0;
        var late = new ManualResetEventSlim();

        rewarded.Show(_ => Interlocked.Increment(ref early));
        // A rewarded ad can be closed during its countdown, whereas an interstitial refuses until
        // its close delay is over.
        Assert.True(network.CloseFullScreen());
        Assert.True(rewarded.CanShowAd());

        // Shown again and watched to the end: the first showing's countdown ends earlier, and
        // must find its showing closed.
        rewarded.Show(_ => late.Set());
        Assert.True(late.Wait(Patience));
        Assert.Equal(0, early);
    }

    [Fact]
    public void An_interstitial_gets_its_close_button_after_the_delay_and_shows_once()
    {
        using var network = new LocalAdNetwork(Quick(), new CapturingLog());
        var ad = new Result<IInterstitialAd>();
        network.LoadInterstitial("inter", new AdRequest("carros"), ad.Set);
        var interstitial = ad.Wait().Ad!;
        Assert.True(interstitial.CanShowAd());

        interstitial.Show();

        // The 0.15 s close delay has only begun, so the call answers false and the ad stays up.
        Assert.False(network.CloseFullScreen());
        Assert.False(network.Screen().FullScreen!.CanClose);
        Assert.True(network.WaitForActivity(Patience));
        // WaitForActivity may return for something other than the close button, so the screen is
        // read again after each return; 100 rounds bound the loop.
        for (var i = 0; i < 100 && !network.Screen().FullScreen!.CanClose; i++) Assert.True(network.WaitForActivity(Patience));
        Assert.True(network.CloseFullScreen());
        Assert.False(interstitial.CanShowAd());
        Assert.Null(network.Screen().FullScreen);
    }

    [Fact]
    public void A_released_ad_on_screen_stays_until_closed_but_reports_nothing_more()
    {
        using var network = new LocalAdNetwork(Quick(), new CapturingLog());
        var ad = new Result<IRewardedAd>();
        network.LoadRewarded("rewarded", new AdRequest(), ad.Set);
        var rewarded = ad.Wait().Ad!;
        var paid = 0;

        rewarded.Show(_ => Interlocked.Increment(ref paid));
        // Destroyed while showing: the screen keeps the ad, but its reward callback is cut off.
        rewarded.Destroy();
        // Waiting for Earned shows that the countdown ran out. Checking paid sooner would prove
        // nothing, as a payment could still be on its way.
        for (var i = 0; i < 100 && !network.Screen().FullScreen!.Earned; i++) Assert.True(network.WaitForActivity(Patience));

        Assert.NotNull(network.Screen().FullScreen);
        Assert.Equal(0, paid);
        Assert.True(network.CloseFullScreen());
        Assert.False(rewarded.CanShowAd());
    }

    [Fact]
    public void The_banner_shows_once_filled_hides_shows_and_goes_away()
    {
        using var network = new LocalAdNetwork(Quick(), new CapturingLog());
        var banner = network.CreateBanner("banner", AdSize.Banner, AdPosition.Top);
        Assert.Null(network.Screen().Banner);

        banner.Load(new AdRequest());
        // No callback is registered for the banner, so the test polls the screen after each sign
        // of activity.
        for (var i = 0; i < 100 && network.Screen().Banner is null; i++) Assert.True(network.WaitForActivity(Patience));
        var shown = network.Screen().Banner!;
        Assert.Equal(new AdSize(320, 50), shown.Size);
        Assert.Equal(AdPosition.Top, shown.Position);

        banner.Hide();
        Assert.Null(network.Screen().Banner);
        banner.Show();
        Assert.NotNull(network.Screen().Banner);
        banner.Destroy();
        Assert.Null(network.Screen().Banner);
        Assert.False(network.CoversGame);
    }

    [Fact]
    public void The_inspector_lists_the_three_units_and_a_second_open_fails()
    {
        // Nothing fills, so the rewarded row has a failure to report, while the banner, not loaded
        // here, keeps its initial state.
        using var network = new LocalAdNetwork(Quick(fillRate: 0), new CapturingLog());
        var failed = new Result<IRewardedAd>();
        network.LoadRewarded("rewarded-unit", new AdRequest(), failed.Set);
        failed.Wait();
        var first = new Result<object>();
        var second = new Result<object>();

        network.OpenInspector(error => first.Set(null, error));
        // The first inspector is still open, so this one fails, and the failure arrives through
        // the callback rather than as an exception.
        network.OpenInspector(error => second.Set(null, error));

        Assert.Null(first.Wait().Error);
        Assert.Equal("The ad inspector is already open.", second.Wait().Error?.Message);
        var rows = network.Screen().Inspector!;
        // The checks below index by this order: row 0 is the banner, row 2 the rewarded ad.
        Assert.Equal([AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded], rows.Select(r => r.Format));
        Assert.Equal("not asked for yet", rows[0].State);
        Assert.Equal(("rewarded-unit", "failed: No fill."), (rows[2].AdUnitId, rows[2].State));
        Assert.True(network.CoversGame);
        network.CloseInspector();
        Assert.False(network.CoversGame);
    }

    [Fact]
    public void What_is_on_screen_is_kept_between_frames_until_something_on_it_changes()
    {
        using var network = new LocalAdNetwork(Quick(fillRate: 0), new CapturingLog());
        var opened = new Result<object>();
        network.OpenInspector(error => opened.Set(null, error));
        Assert.Null(opened.Wait().Error);
        // Screen() hands out the same object until something changes, so comparing references is
        // enough to spot a change.
        var before = network.Screen();
        Assert.Same(before, network.Screen());
        Assert.Equal("not asked for yet", before.Inspector![1].State);

        // A load changes the inspector's row while it is open: the next screen shows it.
        var failed = new Result<IInterstitialAd>();
        network.LoadInterstitial("interstitial-unit", new AdRequest(), failed.Set);
        // The callback has to be in before the screen is read, or the row could still show the old
        // state.
        failed.Wait();
        var after = network.Screen();
        Assert.NotSame(before, after);
        Assert.Equal(("interstitial-unit", "failed: No fill."), (after.Inspector![1].AdUnitId, after.Inspector[1].State));
        Assert.Same(after, network.Screen());

        network.CloseInspector();
        Assert.Null(network.Screen().Inspector);
    }
}
