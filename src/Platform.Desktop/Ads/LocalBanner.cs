using Avenida.Platform.Services.Ads;

namespace Avenida.Platform.Desktop.Ads;

/// <summary>A banner of the local network: it shows once a load fills it, unless hidden or destroyed. Its state changes under the network's lock.</summary>
internal sealed class LocalBanner(LocalAdNetwork network, string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    public string AdUnitId { get; } = adUnitId;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    /// <summary>The house ad it was filled with, or null while unfilled.</summary>
    public HouseAd? Ad { get; private set; }

    public bool Hidden { get; private set; }

    public bool Destroyed { get; private set; }

    public bool Visible => Ad is not null && !Hidden && !Destroyed;

    public void Load(AdRequest request) => network.LoadBanner(this);

    public void Hide() => network.ChangeBanner(this, () => Hidden = true);

    public void Show() => network.ChangeBanner(this, () => Hidden = false);

    public void Destroy() => network.ChangeBanner(this, () => Destroyed = true);

    /// <summary>Called by the network under its lock when a load fills.</summary>
    public void Fill(HouseAd ad) => Ad = ad;
}
