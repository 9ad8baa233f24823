using Avenida.Game.State;
using Avenida.Platform.Core;

namespace Avenida.Game.Ads;

/// <summary>
/// What the ad buttons call: an interstitial, or a rewarded ad that adds 100 to the money. It
/// forwards to the live manager and does nothing while there is none. The reward changes the
/// money in memory; the scene's money label stores it.
/// </summary>
public sealed class ControlAd : Component
{
    // One reward for every button of every scene, made on first use.
    private static Action? reward;

    public void InterCaller()
    {
        var manager = AdManager.Dev;
        if (manager is null) return;
        manager.ShowInterstitial();
    }

    /// <summary>Shows a rewarded ad worth 100; <paramref name="value"/> is what the button passes and changes nothing.</summary>
    public void PremioCaller(float value)
    {
        var manager = AdManager.Dev;
        if (manager is null) return;
        reward ??= () => DataGame.Result += 100f;
        manager.ShowRewardedAd(reward);
    }
}
