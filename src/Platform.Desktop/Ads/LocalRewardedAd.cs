using Avenida.Platform.Services.Ads;

namespace Avenida.Platform.Desktop.Ads;

/// <summary>A rewarded ad of the local network, as the game holds it.</summary>
internal sealed class LocalRewardedAd(LocalAdNetwork network, LocalAd ad) : IRewardedAd
{
    public bool CanShowAd() => network.CanShow(ad);

    public void Show(Action<AdReward> onReward) => network.Show(ad, onReward);

    public void Destroy() => network.Release(ad);
}
