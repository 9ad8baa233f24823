using Avenida.Platform.Services.Ads;

namespace Avenida.Platform.Desktop.Ads;

/// <summary>A loaded full-screen ad of the local network; changed only under the network's lock.</summary>
internal sealed class LocalAd(AdFormat format, string adUnitId, HouseAd houseAd)
{
    public AdFormat Format { get; } = format;

    public string AdUnitId { get; } = adUnitId;

    public HouseAd HouseAd { get; } = houseAd;

    /// <summary>Loaded and not yet used up: an interstitial shows once; a rewarded ad until it has paid.</summary>
    public bool Ready { get; private set; } = true;

    /// <summary>The game let go of it: it reports nothing more.</summary>
    public bool Released { get; private set; }

    public void Showing() => Ready = false;

    public void Closed(bool paid) => Ready = !Released && Format == AdFormat.Rewarded && !paid;

    public void Release()
    {
        Released = true;
        Ready = false;
    }
}
