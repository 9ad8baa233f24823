namespace Avenida.Platform.Services.Ads;

/// <summary>A loaded full-screen ad the player closes.</summary>
public interface IInterstitialAd
{
    /// <summary>True while the ad is ready to show.</summary>
    bool CanShowAd();

    void Show();

    /// <summary>Releases the ad; one on screen stays there until the player closes it, but reports nothing more.</summary>
    void Destroy();
}
