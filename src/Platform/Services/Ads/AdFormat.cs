namespace Avenida.Platform.Services.Ads;

/// <summary>The three kinds of ad the network serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
