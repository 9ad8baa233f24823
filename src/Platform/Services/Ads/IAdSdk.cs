namespace Avenida.Platform.Services.Ads;

/// <summary>
/// The advertising SDK: banners, interstitials, rewarded ads and the ad inspector. Calls are
/// made on the main thread; the callbacks may arrive on any thread, so whoever receives them
/// brings their work onto the main thread (the game's <c>MainThread</c> queue). What it shows over
/// the game, the host draws and routes the pointer by through <see cref="IAdDisplay"/>.
/// </summary>
public interface IAdSdk : IAdDisplay
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs once it is ready. Loads may be asked for at once.</summary>
    void Initialize(Action onComplete);

    /// <summary>A banner for <paramref name="adUnitId"/> of <paramref name="size"/> at <paramref name="position"/>; it shows itself once a load fills it.</summary>
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; <paramref name="onLoaded"/> gets the ad, or an error (or neither), once.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>Loads a rewarded ad; <paramref name="onLoaded"/> gets the ad, or an error (or neither), once.</summary>
    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);

    /// <summary>Opens the ad inspector; <paramref name="onOpened"/> runs once, with null when it opened or the reason it did not.</summary>
    void OpenInspector(Action<AdError?> onOpened);
}
