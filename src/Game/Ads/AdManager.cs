using System.Collections;
using Avenida.Platform.Core;
using Avenida.Platform.Services.Ads;

namespace Avenida.Game.Ads;

/// <summary>
/// The one way into the ad network. The first manager registers in <see cref="Dev"/> and stays
/// for the whole run (a later copy removes itself); at start-up it preloads a rewarded ad and an
/// interstitial and puts up the top banner, and it puts up a new banner whenever a scene with
/// another build index loads. The SDK may call back on a thread of its own; everything the
/// callbacks do (the slots, the log, the reward) is posted to the main thread and runs there.
/// With <see cref="disableAds"/> set nothing reaches the SDK and rewards are granted at once.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>The live manager; empty until the first one is created.</summary>
    public static AdManager? Dev;

    /// <summary>The banner's ad unit, from the "ads" section of the deployment settings.</summary>
    public string bannerID { get; private set; } = "";

    /// <summary>The interstitial's ad unit, from the deployment settings.</summary>
    public string interstitialID { get; private set; } = "";

    /// <summary>The rewarded ad's ad unit, from the deployment settings.</summary>
    public string rewardedID { get; private set; } = "";

    /// <summary>The current banner, or null.</summary>
    public IBannerView? bannerAd { get; private set; }

    /// <summary>The loaded interstitial (or the one last shown, until the reload replaces it), or null.</summary>
    public IInterstitialAd? interstitialAd { get; private set; }

    /// <summary>The loaded rewarded ad (or the one last shown, until a reward replaces it), or null.</summary>
    public IRewardedAd? rewardedAd { get; private set; }

    /// <summary>Whether the top banner is shown at all.</summary>
    public bool useBanner;

    /// <summary>No ads: nothing is initialized, loaded or shown, and rewards are granted at once.</summary>
    public bool disableAds;

    /// <summary>The build index of the scene for which the banner was last put up.</summary>
    public int scenee;

    /// <summary>The one keyword every interstitial request carries, from the deployment settings.</summary>
    public string requestKeyword { get; private set; } = "";

    // A copy removes itself at creation; until the end of that frame it must not act either.
    private bool isCopy;

    protected override void OnCreate()
    {
        if (Dev is { } live && live.IsAlive && live.Game == Game)
        {
            isCopy = true;
            Destroy(SceneObject);
            return;
        }

        Dev = this;
        Game.KeepAcrossLoads(SceneObject);
        Game.Scenes.SceneLoaded += LoadScene;

        // Without the deployment's ad units there is nothing to ask the network for: ads are off
        // (the settings reader has said why in the log).
        if (Game.Settings.Deployment.Section<AdUnits>(AdUnits.SectionName) is { } units)
        {
            bannerID = units.BannerID;
            interstitialID = units.InterstitialID;
            rewardedID = units.RewardedID;
            requestKeyword = units.RequestKeyword;
        }
        else
        {
            disableAds = true;
        }
    }

    protected override void Start()
    {
        if (isCopy || disableAds) return;
        Game.Online.Ads.Initialize(() => { });
        LoadRewardedAd();
        LoadInterstitialAd();
        if (useBanner) BannerView();
    }

    protected override void OnDestroy()
    {
        if (!isCopy) Game.Scenes.SceneLoaded -= LoadScene;
    }

    /// <summary>Shows the loaded interstitial if it can be shown, else logs that none is ready; either way asks for a new one a second later.</summary>
    public void ShowInterstitial()
    {
        if (isCopy || disableAds) return;
        if (interstitialAd is not null && interstitialAd.CanShowAd()) interstitialAd.Show();
        else Game.Log.Error("Interstitial ad is not ready yet.");
        StartRoutine(Wait(1f, LoadInterstitialAd));
    }

    /// <summary>Shows the loaded rewarded ad; <paramref name="action"/> runs when the player earns the reward (at once while ads are off, never when no ad could be shown).</summary>
    public void ShowRewardedAd(Action? action)
    {
        if (isCopy) return;
        if (disableAds)
        {
            action?.Invoke();
            return;
        }

        if (rewardedAd is null || !rewardedAd.CanShowAd()) return;
        rewardedAd.Show(_ => Game.MainThread.Post(() =>
        {
            action?.Invoke();
            LoadRewardedAd();
        }));
    }

    /// <summary>Hides the banner (true) or shows it again (false).</summary>
    public void HideBanner(bool hide)
    {
        if (disableAds || bannerAd is null) return;
        if (hide) bannerAd.Hide();
        else bannerAd.Show();
    }

    /// <summary>Takes the banner down until the next scene with another build index.</summary>
    public void DestroyBannerAd()
    {
        if (bannerAd is null) return;
        bannerAd.Destroy();
        bannerAd = null;
    }

    /// <summary>Opens the ad network's inspector, ads off or not, and logs how it went.</summary>
    public void OpenAdInspector()
    {
        Game.Log.Info("Opening Ad inspector.");
        Game.Online.Ads.OpenInspector(error => Game.MainThread.Post(() =>
        {
            if (error is not null) Game.Log.Info("Ad inspector failed to open with error: " + error.Message);
            else Game.Log.Info("Ad inspector opened successfully.");
        }));
    }

    private void LoadScene(Scene scene)
    {
        if (scene.BuildIndex == scenee || !useBanner || disableAds) return;
        scenee = scene.BuildIndex;
        BannerView();
    }

    private void BannerView()
    {
        bannerAd?.Destroy();
        bannerAd = Game.Online.Ads.CreateBanner(bannerID, AdSize.Banner, AdPosition.Top);
        bannerAd.Load(new AdRequest());
    }

    private AdRequest CreateAdRequest() => new(requestKeyword);

    private void LoadInterstitialAd()
    {
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }

        Game.Online.Ads.LoadInterstitial(interstitialID, CreateAdRequest(), (ad, error) => Game.MainThread.Post(() =>
        {
            if (ad is null || error is not null)
            {
                Game.Log.Error("InterstitialAd failed to load");
                return;
            }

            // Two reloads a second apart can both come back; the older ad is released, not leaked.
            interstitialAd?.Destroy();
            interstitialAd = ad;
        }));
    }

    private void LoadRewardedAd()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }

        Game.Online.Ads.LoadRewarded(rewardedID, new AdRequest(), (ad, error) => Game.MainThread.Post(() =>
        {
            if (ad is null || error is not null)
            {
                Game.Log.Error("RewardedAd failed to load" + error?.Message);
                return;
            }

            rewardedAd?.Destroy();
            rewardedAd = ad;
        }));
    }

    private static IEnumerator Wait(float time, Action? action)
    {
        yield return Platform.Core.Wait.Seconds(time);
        action?.Invoke();
    }
}
