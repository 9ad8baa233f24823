using Avenida.Platform.Services.Ads;

namespace Avenida.Platform.Desktop.Ads;

/// <summary>An interstitial of the local network, as the game holds it.</summary>
internal sealed class LocalInterstitialAd(LocalAdNetwork network, LocalAd ad) : IInterstitialAd
{
    public bool CanShowAd() => network.CanShow(ad);

    public void Show() => network.Show(ad, null);

    public void Destroy() => network.Release(ad);
}
