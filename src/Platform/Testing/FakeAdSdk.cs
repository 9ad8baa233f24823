using Avenida.Platform.Services.Ads;

namespace Avenida.Platform.Testing;

/// <summary>
/// An ad SDK a test steers call by call: it records every call, keeps loads and the inspector
/// pending until the test completes or fails them, and delivers each callback through
/// <see cref="Deliver"/> (inline by default; a test can hand them to a thread of its own).
/// </summary>
public sealed class FakeAdSdk : IAdSdk
{
    private readonly Lock gate = new();
    private readonly List<string> calls = [];
    private readonly List<FakeBanner> banners = [];
    private readonly Queue<PendingLoad> interstitialLoads = new();
    private readonly Queue<PendingLoad> rewardedLoads = new();
    private readonly Queue<Action<AdError?>> inspectorOpens = new();

    /// <summary>Runs a callback of the SDK; replace it to deliver callbacks from another thread.</summary>
    public Action<Action> Deliver { get; set; } = callback => callback();

    /// <summary>Every call the game made, in order: "Initialize", "CreateBanner banner 320x50 Top", "LoadInterstitial inter [carros]"...</summary>
    public IReadOnlyList<string> Calls
    {
        get { lock (gate) return calls.ToArray(); }
    }

    /// <summary>Every banner created, the oldest first.</summary>
    public IReadOnlyList<FakeBanner> Banners
    {
        get { lock (gate) return banners.ToArray(); }
    }

    /// <summary>The banners created and not destroyed.</summary>
    public IReadOnlyList<FakeBanner> LiveBanners => Banners.Where(b => !b.Destroyed).ToArray();

    public int PendingInterstitialLoads
    {
        get { lock (gate) return interstitialLoads.Count; }
    }

    public int PendingRewardedLoads
    {
        get { lock (gate) return rewardedLoads.Count; }
    }

    public int PendingInspectorOpens
    {
        get { lock (gate) return inspectorOpens.Count; }
    }

    /// <summary>The request of the oldest pending interstitial load.</summary>
    public AdRequest NextInterstitialRequest
    {
        get { lock (gate) return interstitialLoads.Peek().Request; }
    }

    /// <summary>The request of the oldest pending rewarded load.</summary>
    public AdRequest NextRewardedRequest
    {
        get { lock (gate) return rewardedLoads.Peek().Request; }
    }

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public object? OnScreen { get; internal set; }

    public bool CoversGame => OnScreen is not null;

    /// <summary>The house ad a fake full-screen ad or banner shows, for a host that draws it.</summary>
    public static HouseAd Picture { get; } = new("Test ad", "An ad of the test's fake network.", (40, 40, 40), (255, 255, 255));

    /// <summary>The newest visible banner and the full-screen ad, closable at once; the fake has no inspector on screen.</summary>
    public AdScreen Screen()
    {
        FakeBanner? banner = null;
        lock (gate)
        {
            // PERF: by index and under the lock, so a headless frame with nothing up allocates nothing.
            for (var i = banners.Count - 1; i >= 0 && banner is null; i--)
            {
                if (banners[i].Visible) banner = banners[i];
            }
        }

        var onScreen = OnScreen;
        if (banner is null && onScreen is null) return AdScreen.Nothing;
        var format = onScreen is FakeRewardedAd ? AdFormat.Rewarded : AdFormat.Interstitial;
        return new AdScreen(
            banner is null ? null : new BannerOnScreen(Picture, banner.Size, banner.Position),
            onScreen is null ? null : new FullScreenOnScreen(format, Picture, 0, 0, CanClose: true, Earned: false),
            null);
    }

    /// <summary>The player's close click: the ad on screen closes as its own <c>Close</c> does (a rewarded ad without pay).</summary>
    public bool CloseFullScreen()
    {
        switch (OnScreen)
        {
            case null: return false;
            case FakeInterstitialAd interstitial: interstitial.Close(); break;
            case FakeRewardedAd rewarded: rewarded.Close(); break;
            default: OnScreen = null; break;
        }

        return true;
    }

    public void CloseInspector() { }

    public void Initialize(Action onComplete)
    {
        Record("Initialize");
        Deliver(onComplete);
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        Record($"CreateBanner {adUnitId} {size} {position}");
        var banner = new FakeBanner(this, adUnitId, size, position);
        lock (gate) banners.Add(banner);
        return banner;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        Record($"LoadInterstitial {adUnitId} [{string.Join(", ", request.Keywords)}]");
        lock (gate) interstitialLoads.Enqueue(new PendingLoad(adUnitId, request, (ad, error) => onLoaded((IInterstitialAd?)ad, error)));
    }

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        Record($"LoadRewarded {adUnitId} [{string.Join(", ", request.Keywords)}]");
        lock (gate) rewardedLoads.Enqueue(new PendingLoad(adUnitId, request, (ad, error) => onLoaded((IRewardedAd?)ad, error)));
    }

    public void OpenInspector(Action<AdError?> onOpened)
    {
        Record("OpenInspector");
        lock (gate) inspectorOpens.Enqueue(onOpened);
    }

    /// <summary>The oldest pending interstitial load comes back with an ad, which is returned.</summary>
    public FakeInterstitialAd FillInterstitial()
    {
        var load = Take(interstitialLoads, "interstitial");
        var ad = new FakeInterstitialAd(this, load.AdUnitId);
        Deliver(() => load.Done(ad, null));
        return ad;
    }

    /// <summary>The oldest pending interstitial load fails with <paramref name="error"/>, or with neither ad nor error when it is null.</summary>
    public void FailInterstitial(string? error = "No fill.")
    {
        var load = Take(interstitialLoads, "interstitial");
        Deliver(() => load.Done(null, error is null ? null : new AdError(error)));
    }

    /// <summary>The oldest pending rewarded load comes back with an ad, which is returned.</summary>
    public FakeRewardedAd FillRewarded()
    {
        var load = Take(rewardedLoads, "rewarded");
        var ad = new FakeRewardedAd(this, load.AdUnitId);
        Deliver(() => load.Done(ad, null));
        return ad;
    }

    /// <summary>The oldest pending rewarded load fails with <paramref name="error"/>, or with neither ad nor error when it is null.</summary>
    public void FailRewarded(string? error = "No fill.")
    {
        var load = Take(rewardedLoads, "rewarded");
        Deliver(() => load.Done(null, error is null ? null : new AdError(error)));
    }

    /// <summary>The oldest pending inspector opens, or fails with <paramref name="error"/>.</summary>
    public void FinishInspector(string? error = null)
    {
        Action<AdError?> opened;
        lock (gate)
        {
            if (!inspectorOpens.TryDequeue(out opened!)) throw new InvalidOperationException("The game has not asked for the ad inspector.");
        }

        Deliver(() => opened(error is null ? null : new AdError(error)));
    }

    internal void Record(string call)
    {
        lock (gate) calls.Add(call);
    }

    private PendingLoad Take(Queue<PendingLoad> loads, string format)
    {
        lock (gate)
        {
            return loads.TryDequeue(out var load) ? load : throw new InvalidOperationException($"The game has no {format} load pending.");
        }
    }

    private sealed record PendingLoad(string AdUnitId, AdRequest Request, Action<object?, AdError?> Done);
}
