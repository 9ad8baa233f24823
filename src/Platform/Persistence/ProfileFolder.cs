namespace Avenida.Platform.Persistence;

/// <summary>
/// Where the player's saved game, settings and log live: the folder given with --profile, else
/// %APPDATA%\Avenida on Windows, else $XDG_CONFIG_HOME/avenida, else ~/.config/avenida. With no
/// home folder to put it in (the variables unset or not full paths), the profile sits beside the
/// game itself and the player is told so: never in whatever folder the game was started from.
/// </summary>
public static class ProfileFolder
{
    /// <summary>The folder beside the executable that holds the profile when there is no home folder.</summary>
    public const string BesideTheGame = "profile";

    /// <summary>The profile folder for this machine, or <paramref name="chosen"/> when the player named one.</summary>
    public static ProfileLocation Locate(string? chosen) => Locate(
        chosen,
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsWindows(),
        // HOME as it is set, even before the folder exists; not the user database's entry, which
        // a service account without HOME may point at a folder it cannot write.
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify) : Environment.GetEnvironmentVariable("HOME"),
        Path.Combine(AppContext.BaseDirectory, BesideTheGame));

    /// <summary>
    /// The same rules with the environment handed in, so they can be checked on any machine:
    /// <paramref name="home"/> is the user's home folder as the system gives it (maybe empty or
    /// relative), <paramref name="fallback"/> the folder to use when it is not a full path.
    /// </summary>
    public static ProfileLocation Locate(string? chosen, Func<string, string?> environment, bool windows, string? home, string fallback)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(chosen)) return new ProfileLocation(Path.GetFullPath(chosen), null);
        if (windows)
        {
            var appData = environment("APPDATA");
            if (Full(appData)) return new ProfileLocation(Path.Combine(appData!, "Avenida"), null);
            if (Full(home)) return new ProfileLocation(Path.Combine(home!, "AppData", "Roaming", "Avenida"), null);
            return Beside(fallback, "%APPDATA% and the user's folder are not set or not full paths");
        }

        // The XDG rules ignore a relative XDG_CONFIG_HOME.
        var config = environment("XDG_CONFIG_HOME");
        if (Full(config)) return new ProfileLocation(Path.Combine(config!, "avenida"), null);
        if (Full(home)) return new ProfileLocation(Path.Combine(home!, ".config", "avenida"), null);
        return Beside(fallback, "HOME and XDG_CONFIG_HOME are not set or not full paths");
    }

    private static bool Full(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path);

    private static ProfileLocation Beside(string fallback, string why)
    {
        var folder = Path.GetFullPath(fallback);
        return new ProfileLocation(folder, $"There is no home folder to keep the profile in ({why}): the saved game, settings and log are kept in {folder}. --profile DIR keeps them elsewhere.");
    }
}
