namespace Avenida.Platform.Persistence;

/// <summary>
/// Where the player's saved game, settings and log live: the folder given with --profile, else
/// %APPDATA%\Avenida on Windows, else $XDG_CONFIG_HOME/avenida, else ~/.config/avenida.
/// </summary>
public static class ProfileFolder
{
    /// <summary>The profile folder for this machine, or <paramref name="chosen"/> when the player named one.</summary>
    public static string Resolve(string? chosen) => Resolve(
        chosen,
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsWindows(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rules with the environment handed in, so they can be checked on any machine.</summary>
    public static string Resolve(string? chosen, Func<string, string?> environment, bool windows, string home)
    {
        if (!string.IsNullOrWhiteSpace(chosen)) return Path.GetFullPath(chosen);
        if (windows)
        {
            var appData = environment("APPDATA");
            return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, "Avenida");
        }

        // The XDG rules ignore a relative XDG_CONFIG_HOME.
        var config = environment("XDG_CONFIG_HOME");
        return Path.IsPathRooted(config) ? Path.Combine(config, "avenida") : Path.Combine(home, ".config", "avenida");
    }
}
