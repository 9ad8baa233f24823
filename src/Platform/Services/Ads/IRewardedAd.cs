namespace Avenida.Platform.Services.Ads;

/// <summary>A loaded full-screen ad that pays when the player watches it to the end.</summary>
public interface IRewardedAd
{
    /// <summary>True while the ad is ready to show.</summary>
    bool CanShowAd();

    /// <summary>Shows the ad; <paramref name="onReward"/> runs when the player earns the reward, never when it is closed early.</summary>
    void Show(Action<AdReward> onReward);

    /// <summary>Releases the ad; one on screen stays there until the player closes it, but reports nothing more.</summary>
    void Destroy();
}
