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

    /// <summary>The longest ad unit or keyword taken, in characters; the ad network's own are a few dozen.</summary>
    public const int MaxLength = 256;

    public string? Problem()
    {
        var settings = new[] { ("bannerID", BannerID), ("interstitialID", InterstitialID), ("rewardedID", RewardedID), ("requestKeyword", RequestKeyword) };
        var empty = settings.Where(setting => string.IsNullOrWhiteSpace(setting.Item2)).Select(setting => setting.Item1).ToArray();
        if (empty.Length > 0) return $"{string.Join(", ", empty)} must not be empty";
        foreach (var (name, value) in settings)
        {
            // Handed to the ad network as they stand: one that cannot be an ad unit is not sent at all.
            if (value.Length > MaxLength) return $"{name} is {value.Length:N0} characters long; an ad unit is at most {MaxLength}";
            if (value.Any(char.IsControl)) return $"{name} holds a control character";
        }

        return null;
    }
}
