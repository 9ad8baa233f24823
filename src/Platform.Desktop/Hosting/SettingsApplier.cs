using Avenida.Platform.Settings;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Avenida.Platform.Desktop.Hosting;

/// <summary>
/// Brings the window in line with the player's settings when they change: fullscreen, the wait
/// for the screen's refresh, the window's size and the volume. The window opened with the command
/// line's choices, which stand until the player changes a setting in the game.
/// </summary>
internal sealed class SettingsApplier
{
    private int applied = -1;
    private bool first = true;

    /// <summary>Applies what changed since the last call; returns whether the window should wait for the refresh.</summary>
    public bool? Apply(PlayerSettings settings, bool audioReady)
    {
        if (settings.Revision == applied) return null;
        var opening = first;
        first = false;
        applied = settings.Revision;
        if (audioReady) RaylibApi.SetMasterVolume(settings.MasterVolume * settings.EffectsVolume);
        // On the first frame the window is as the command line (or the file) opened it.
        if (opening) return null;

        var fullscreen = RaylibApi.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen != settings.Fullscreen) RaylibApi.ToggleBorderlessWindowed();
        if (!settings.Fullscreen && (RaylibApi.GetScreenWidth() != settings.WindowWidth || RaylibApi.GetScreenHeight() != settings.WindowHeight))
        {
            RaylibApi.SetWindowSize(settings.WindowWidth, settings.WindowHeight);
        }

        if (settings.VSync) RaylibApi.SetWindowState(ConfigFlags.VSyncHint);
        else RaylibApi.ClearWindowState(ConfigFlags.VSyncHint);
        return settings.VSync;
    }
}
