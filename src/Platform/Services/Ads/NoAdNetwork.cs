namespace Avenida.Platform.Services.Ads;

/// <summary>The SDK of a build with no ad network: every load and the inspector fail at once with a plain reason; banners never show.</summary>
public sealed class NoAdNetwork : IAdSdk
{
    private static readonly AdError Absent = new("There is no ad network in this build.");

    public bool CoversGame => false;

    public AdScreen Screen() => AdScreen.Nothing;

    public bool CloseFullScreen() => false;

    public void CloseInspector() { }

    public void Initialize(Action onComplete) => onComplete();

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new NoBanner();

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) => onLoaded(null, Absent);

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) => onLoaded(null, Absent);

    public void OpenInspector(Action<AdError?> onOpened) => onOpened(Absent);

    private sealed class NoBanner : IBannerView
    {
        public void Load(AdRequest request) { }

        public void Hide() { }

        public void Show() { }

        public void Destroy() { }
    }
}
