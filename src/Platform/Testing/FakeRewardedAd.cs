using Avenida.Platform.Services.Ads;

namespace Avenida.Platform.Testing;

/// <summary>A rewarded ad of <see cref="FakeAdSdk"/>; the test says whether it is ready, lets the player earn the reward or close it early.</summary>
public sealed class FakeRewardedAd(FakeAdSdk sdk, string adUnitId) : IRewardedAd
{
    private Action<AdReward>? onReward;

    public string AdUnitId { get; } = adUnitId;

    /// <summary>What <see cref="CanShowAd"/> answers while the ad is not destroyed.</summary>
    public bool Ready { get; set; } = true;

    public int ShowCount { get; private set; }

    public bool Destroyed { get; private set; }

    public bool CanShowAd() => Ready && !Destroyed;

    public void Show(Action<AdReward> onReward)
    {
        sdk.Record("Rewarded.Show");
        ShowCount++;
        this.onReward = onReward;
        sdk.OnScreen = this;
    }

    /// <summary>The player watched to the end: the reward callback runs (through the SDK's delivery) and the ad closes.</summary>
    public void EarnReward(AdReward? reward = null)
    {
        var pay = onReward ?? throw new InvalidOperationException("The rewarded ad is not on screen.");
        onReward = null;
        Close();
        sdk.Deliver(() => pay(reward ?? new AdReward("coins", 1)));
    }

    /// <summary>The player closes the ad before the end: no reward.</summary>
    public void Close()
    {
        onReward = null;
        if (sdk.OnScreen == this) sdk.OnScreen = null;
    }

    public void Destroy()
    {
        sdk.Record("Rewarded.Destroy");
        Destroyed = true;
    }
}
