namespace Avenida.Platform.Services.Ads;

/// <summary>What the ad network shows over the game this moment, for the host to draw and route the pointer by: each part null when it is not up; <see cref="Behaviour"/> is the network's settings in words, for the inspector.</summary>
public sealed record AdScreen(BannerOnScreen? Banner, FullScreenOnScreen? FullScreen, IReadOnlyList<AdUnitRow>? Inspector, string Behaviour = "")
{
    public static AdScreen Nothing { get; } = new(null, null, null);
}

/// <summary>A filled, visible banner.</summary>
public sealed record BannerOnScreen(HouseAd Ad, AdSize Size, AdPosition Position);

/// <summary>
/// The full-screen ad on screen. <see cref="SecondsLeft"/> of <see cref="Length"/> count down to
/// the close button of an interstitial or to the reward of a rewarded ad; <see cref="CanClose"/>
/// says whether the close button is there (a rewarded ad can always be closed, early without pay).
/// </summary>
public sealed record FullScreenOnScreen(AdFormat Format, HouseAd Ad, double SecondsLeft, double Length, bool CanClose, bool Earned);

/// <summary>A line of the ad inspector: an ad unit and what it is doing.</summary>
public sealed record AdUnitRow(AdFormat Format, string AdUnitId, string State);
