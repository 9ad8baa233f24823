using System.Diagnostics;
using Avenida.Platform.Services;
using Avenida.Platform.Services.Ads;

namespace Avenida.Platform.Desktop.Ads;

/// <summary>
/// The desktop's ad network: it serves the game's own house ads and behaves as a real network
/// does. Loads take <see cref="LocalAdNetworkSettings.LatencySeconds"/>, fill or fail by the
/// settings' chances, and every callback comes on the network's own thread. The window draws
/// what <see cref="Screen"/> says (a banner at the top, a full-screen ad, the inspector) and
/// passes the player's close clicks back; tests do the same without a window.
/// </summary>
public sealed class LocalAdNetwork : IAdSdk, IDisposable
{
    private const string NoFill = "No fill.";
    private const string NetworkError = "Network error: the ad server did not answer.";

    private readonly object gate = new();
    private readonly PriorityQueue<Action, (double Due, long Order)> jobs = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly AutoResetEvent activity = new(false);
    private readonly Dictionary<AdFormat, AdUnitRow> rows = [];
    private readonly List<LocalBanner> banners = [];
    private readonly Random random;
    private readonly ILog log;
    private readonly Thread thread;

    // The settings in words, for the inspector: they never change.
    private readonly string behaviour;
    private long order;
    private int served;
    private bool stopping;
    private OnScreen? onScreen;
    private bool inspectorOpen;

    // The window asks what is on screen twice a frame: the answer is kept until something it shows changes.
    private int changes;
    private AdScreen? screen;
    private int screenAt = -1;

    public LocalAdNetwork(LocalAdNetworkSettings settings, ILog log)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        random = settings.Seed is { } seed ? new Random(seed) : new Random();
        behaviour = string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"fill {settings.FillRate:P0}, errors {settings.ErrorRate:P0}, loads take {settings.LatencySeconds:0.##} s, close after {settings.CloseDelaySeconds:0.##} s, reward after {settings.RewardedSeconds:0.##} s");
        thread = new Thread(Run) { IsBackground = true, Name = "Local ad network" };
        thread.Start();
    }

    public LocalAdNetworkSettings Settings { get; }

    /// <summary>The managed id of the thread the callbacks come on.</summary>
    public int CallbackThreadId => thread.ManagedThreadId;

    public bool CoversGame
    {
        get { lock (gate) return onScreen is not null || inspectorOpen; }
    }

    /// <summary>Seconds of real time since the network started: its clock for latency and countdowns.</summary>
    private double Now => clock.Elapsed.TotalSeconds;

    public void Initialize(Action onComplete) => After(Settings.LatencySeconds, onComplete);

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new LocalBanner(this, adUnitId, size, position);
        lock (gate)
        {
            banners.Add(banner);
            SetRow(AdFormat.Banner, adUnitId, "created, not loaded");
        }

        return banner;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        Load(AdFormat.Interstitial, adUnitId, onLoaded, ad => new LocalInterstitialAd(this, ad));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        Load(AdFormat.Rewarded, adUnitId, onLoaded, ad => new LocalRewardedAd(this, ad));

    public void OpenInspector(Action<AdError?> onOpened)
    {
        AdError? error = null;
        lock (gate)
        {
            if (inspectorOpen) error = new AdError("The ad inspector is already open.");
            else if (onScreen is not null) error = new AdError("A full-screen ad is showing.");
            else inspectorOpen = true;
            changes++;
        }

        activity.Set();
        After(0, () => onOpened(error));
    }

    /// <summary>What is on screen now, for the window to draw: the same object while nothing on it changes, a new one each time while a full-screen ad counts down.</summary>
    public AdScreen Screen()
    {
        lock (gate)
        {
            if (screen is not null && screenAt == changes && onScreen is null) return screen;
            var banner = banners.LastOrDefault(b => b.Visible);
            screen = new AdScreen(
                banner is null ? null : new BannerOnScreen(banner.Ad!, banner.Size, banner.Position),
                onScreen?.Describe(Now, Settings),
                inspectorOpen ? InspectorRows() : null,
                behaviour);
            screenAt = changes;
            return screen;
        }
    }

    /// <summary>The player's close click on the full-screen ad; false when there is none or its close button is not there yet.</summary>
    public bool CloseFullScreen()
    {
        lock (gate)
        {
            if (onScreen is not { } shown || !shown.Describe(Now, Settings).CanClose) return false;
            shown.Ad.Closed(shown.Earned);
            SetRow(shown.Ad.Format, shown.Ad.AdUnitId, shown.Ad.Released ? "released" : shown.Earned ? "shown, reward paid" : shown.Ad.Format == AdFormat.Rewarded ? "ready (closed early, no reward)" : "shown");
            onScreen = null;
            changes++;
        }

        activity.Set();
        return true;
    }

    /// <summary>The player's close click on the inspector.</summary>
    public void CloseInspector()
    {
        lock (gate)
        {
            inspectorOpen = false;
            changes++;
        }

        activity.Set();
    }

    /// <summary>Waits until the network has done something (a callback, a countdown's end, a close); false after <paramref name="timeout"/>.</summary>
    public bool WaitForActivity(TimeSpan timeout) => activity.WaitOne(timeout);

    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            Monitor.PulseAll(gate);
        }

        // Joined outside the lock, since the worker needs gate to wake and see stopping.
        thread.Join(TimeSpan.FromSeconds(5));
        activity.Dispose();
    }

    internal void LoadBanner(LocalBanner banner)
    {
        lock (gate) SetRow(AdFormat.Banner, banner.AdUnitId, "loading");
        After(Settings.LatencySeconds, () =>
        {
            lock (gate)
            {
                // The banner may have been destroyed during the latency; then no random number and
                // no house ad is used up.
                if (banner.Destroyed) return;
                var error = Outcome();
                if (error is null) banner.Fill(NextHouseAd());
                SetRow(AdFormat.Banner, banner.AdUnitId, error is null ? banner.Hidden ? "filled, hidden" : "filled, showing" : "failed: " + error);
            }
        });
    }

    internal void ChangeBanner(LocalBanner banner, Action change)
    {
        lock (gate)
        {
            change();
            changes++;
            if (banner.Destroyed) banners.Remove(banner);
            if (banner.Ad is not null || banner.Destroyed)
            {
                SetRow(AdFormat.Banner, banner.AdUnitId, banner.Destroyed ? "destroyed" : banner.Hidden ? "filled, hidden" : "filled, showing");
            }
        }
    }

    internal bool CanShow(LocalAd ad)
    {
        lock (gate) return ad.Ready && onScreen is null && !inspectorOpen;
    }

    internal void Show(LocalAd ad, Action<AdReward>? onReward)
    {
        lock (gate)
        {
            if (!ad.Ready || onScreen is not null || inspectorOpen) return;
            var shown = new OnScreen(ad, Now, onReward);
            onScreen = shown;
            changes++;
            ad.Showing();
            SetRow(ad.Format, ad.AdUnitId, "showing");
            if (ad.Format == AdFormat.Rewarded) After(Settings.RewardedSeconds, () => Pay(shown));
            else After(Settings.CloseDelaySeconds, () => { });
        }

        activity.Set();
    }

    /// <summary>
    /// An ad on screen stays up after its release, and its row says "released" only once it is
    /// closed; Pay then pays nothing for it.
    /// </summary>
    internal void Release(LocalAd ad)
    {
        lock (gate)
        {
            ad.Release();
            if (onScreen?.Ad != ad) SetRow(ad.Format, ad.AdUnitId, "released");
        }
    }

    private void Load<T>(AdFormat format, string adUnitId, Action<T?, AdError?> onLoaded, Func<LocalAd, T> wrap) where T : class
    {
        lock (gate) SetRow(format, adUnitId, "loading");
        After(Settings.LatencySeconds, () =>
        {
            string? error;
            T? ad = null;
            lock (gate)
            {
                error = Outcome();
                if (error is null) ad = wrap(new LocalAd(format, adUnitId, NextHouseAd()));
                SetRow(format, adUnitId, error is null ? "ready" : "failed: " + error);
            }

            // Called with the lock free, so a slow callback does not hold up the window's calls.
            // Exactly one of the two arguments is null.
            onLoaded(ad, error is null ? null : new AdError(error));
        });
    }

    /// <summary>
    /// The argument stands for one showing, not one ad, so a job left from a show closed early
    /// can't pay for a later show of the same ad.
    /// </summary>
    private void Pay(OnScreen shown)
    {
        Action<AdReward>? pay;
        lock (gate)
        {
            // Closed early, or another show since: no reward.
            if (onScreen != shown || shown.Earned) return;
            shown.Earned = true;
            pay = shown.Ad.Released ? null : shown.OnReward;
            SetRow(shown.Ad.Format, shown.Ad.AdUnitId, "showing, reward earned");
        }

        pay?.Invoke(new AdReward("coins", 100));
    }

    // Under the lock.
    private string? Outcome()
    {
        // Two draws, errors first: with ErrorRate 0.1 and FillRate 0.8, 10% end in an error, 0.9 x
        // 0.8 = 72% fill and 18% get no fill.
        if (random.NextDouble() < Settings.ErrorRate) return NetworkError;
        return random.NextDouble() < Settings.FillRate ? null : NoFill;
    }

    // Under the lock.
    private HouseAd NextHouseAd() => HouseAd.All[served++ % HouseAd.All.Count];

    // Under the lock.
    private void SetRow(AdFormat format, string adUnitId, string state)
    {
        rows[format] = new AdUnitRow(format, adUnitId, state);
        changes++;
    }

    // Under the lock.
    private AdUnitRow[] InspectorRows() =>
        Enum.GetValues<AdFormat>().Select(f => rows.TryGetValue(f, out var row) ? row : new AdUnitRow(f, "-", "not asked for yet")).ToArray();

    private void After(double seconds, Action job)
    {
        lock (gate)
        {
            jobs.Enqueue(job, (Now + seconds, order++));
            // Wakes the worker to work out its wait anew: a job due in 1 s must not sit behind a
            // sleep of 5 s meant for another.
            Monitor.PulseAll(gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action job;
            lock (gate)
            {
                while (true)
                {
                    if (stopping) return;
                    if (jobs.TryPeek(out var next, out var key))
                    {
                        var wait = key.Due - Now;
                        if (wait <= 0)
                        {
                            job = jobs.Dequeue();
                            break;
                        }

                        // Wait gives up the lock while it sleeps. After waking, the loop starts
                        // over, as an earlier job or a stop may have come in.
                        Monitor.Wait(gate, TimeSpan.FromSeconds(wait));
                    }
                    else
                    {
                        Monitor.Wait(gate);
                    }
                }
            }

            try
            {
                job();
            }
            catch (Exception e)
            {
                // An exception that leaves a thread ends the process in .NET; caught and logged
                // here, it costs only this job.
                log.Error($"The local ad network's callback threw: {e.GetType().Name}: {e.Message}");
            }

            // Also set after a job that threw or did nothing, so each finished job counts as
            // activity.
            activity.Set();
        }
    }

    /// <summary>The full-screen ad up now: since when, and what it pays.</summary>
    private sealed class OnScreen(LocalAd ad, double since, Action<AdReward>? onReward)
    {
        public LocalAd Ad { get; } = ad;

        public Action<AdReward>? OnReward { get; } = onReward;

        public bool Earned { get; set; }

        public FullScreenOnScreen Describe(double now, LocalAdNetworkSettings settings)
        {
            var length = Ad.Format == AdFormat.Rewarded ? settings.RewardedSeconds : settings.CloseDelaySeconds;
            // Never below zero: for an ad shown at 10 s with a length of 5, 3 s are left at 12 and
            // 0 at 20.
            var left = Math.Max(0, since + length - now);
            var canClose = Ad.Format == AdFormat.Rewarded || left <= 0;
            return new FullScreenOnScreen(Ad.Format, Ad.HouseAd, Earned ? 0 : left, length, canClose, Earned);
        }
    }
}
