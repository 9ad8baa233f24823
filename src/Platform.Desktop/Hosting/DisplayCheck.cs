namespace Avenida.Platform.Desktop.Hosting;

/// <summary>Whether a window can be opened here at all, asked before raylib tries.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display seems to be there, else why not, in words for the player.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable);

    /// <summary>The same, reading the environment through <paramref name="environment"/>.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x11 = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x11) || !string.IsNullOrEmpty(wayland)) return null;
        return "No display was found (neither DISPLAY nor WAYLAND_DISPLAY is set). Start the game from a desktop session, "
            + "under a virtual display such as xvfb-run, or without a window with --headless --frames N.";
    }

    /// <summary>True when a display seems to be there.</summary>
    public static bool Available => Problem() is null;
}
