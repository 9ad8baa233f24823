using Avenida.Platform.Services.Ads;

namespace Avenida.Platform.Testing;

/// <summary>An interstitial of <see cref="FakeAdSdk"/>; the test says whether it is ready and closes it.</summary>
public sealed class FakeInterstitialAd(FakeAdSdk sdk, string adUnitId) : IInterstitialAd
{
    public string AdUnitId { get; } = adUnitId;

    /// <summary>What <see cref="CanShowAd"/> answers while the ad is not destroyed.</summary>
    public bool Ready { get; set; } = true;

    public int ShowCount { get; private set; }

    public bool Destroyed { get; private set; }

    public bool CanShowAd() => Ready && !Destroyed;

    public void Show()
    {
        sdk.Record("Interstitial.Show");
        ShowCount++;
        sdk.OnScreen = this;
    }

    /// <summary>The player closes the ad.</summary>
    public void Close()
    {
        if (sdk.OnScreen == this) sdk.OnScreen = null;
    }

    public void Destroy()
    {
        sdk.Record("Interstitial.Destroy");
        Destroyed = true;
    }
}
