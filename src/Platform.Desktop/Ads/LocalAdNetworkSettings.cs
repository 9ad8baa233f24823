using Avenida.Platform.Deployment;

namespace Avenida.Platform.Desktop.Ads;

/// <summary>
/// The "adNetwork" section of the deployment settings: how the desktop's local ad network
/// behaves, so a designer or a test can make loads slow, empty or failing. Chances are 0 to 1,
/// times are seconds of real time.
/// </summary>
public sealed class LocalAdNetworkSettings : ISettingsSection
{
    /// <summary>The section's name in assets/settings.json.</summary>
    public const string SectionName = "adNetwork";

    /// <summary>Chance that a load comes back with an ad; otherwise it fails with "No fill.".</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Chance that a load fails with a network error before any fill is tried.</summary>
    public double ErrorRate { get; init; }

    /// <summary>How long a load, the start and the inspector take.</summary>
    public double LatencySeconds { get; init; } = 0.5;

    /// <summary>How long an interstitial shows before its close button appears.</summary>
    public double CloseDelaySeconds { get; init; } = 2.0;

    /// <summary>How long a rewarded ad runs before it pays.</summary>
    public double RewardedSeconds { get; init; } = 5.0;

    /// <summary>Seed of the network's chances, so a run can be repeated; a new one each run when left out.</summary>
    public int? Seed { get; init; }

    public string? Problem()
    {
        if (FillRate is not (>= 0 and <= 1)) return $"fillRate must be from 0 to 1, not {FillRate}";
        if (ErrorRate is not (>= 0 and <= 1)) return $"errorRate must be from 0 to 1, not {ErrorRate}";
        foreach (var (name, value) in new[] { ("latencySeconds", LatencySeconds), ("closeDelaySeconds", CloseDelaySeconds), ("rewardedSeconds", RewardedSeconds) })
        {
            if (value is not (>= 0 and <= 600)) return $"{name} must be from 0 to 600 seconds, not {value}";
        }

        return null;
    }
}
