using Avenida.Platform.Deployment;

namespace Avenida.Game.Ads;

/// <summary>
/// The "ads" section of the deployment settings: the ad network account's three ad units, one a
/// format, and the one keyword interstitial requests carry.
/// </summary>
public sealed class AdUnits : ISettingsSection
{
    /// <summary>The section's name in assets/settings.json.</summary>
    public const string SectionName = "ads";

    public required string BannerID { get; init; }

    public required string InterstitialID { get; init; }

    public required string RewardedID { get; init; }

    public required string RequestKeyword { get; init; }

    public string? Problem()
    {
        var empty = new[] { ("bannerID", BannerID), ("interstitialID", InterstitialID), ("rewardedID", RewardedID), ("requestKeyword", RequestKeyword) }
            .Where(setting => string.IsNullOrWhiteSpace(setting.Item2))
            .Select(setting => setting.Item1)
            .ToArray();
        return empty.Length == 0 ? null : $"{string.Join(", ", empty)} must not be empty";
    }
}
