using Avenida.Platform.Deployment;
using Avenida.Platform.Persistence;
using Avenida.Platform.Settings;

namespace Avenida.Platform.Core;

/// <summary>The two kinds of settings a game runs with: the deployment's, shipped with the build, and the player's own, kept in the profile.</summary>
public sealed class GameSettings
{
    internal GameSettings(DeploymentSettings deployment, PlayerSettingsFile? file)
    {
        Deployment = deployment;
        File = file;
        Player = file?.Settings ?? new PlayerSettings();
    }

    /// <summary>The deployment's settings, read at start-up from assets/settings.json, one section a feature.</summary>
    public DeploymentSettings Deployment { get; }

    /// <summary>The player's sound, display, control and key settings, kept in the profile's settings file.</summary>
    public PlayerSettings Player { get; }

    /// <summary>The file <see cref="Player"/> is kept in; null keeps them in memory only (tests).</summary>
    internal PlayerSettingsFile? File { get; }
}
