using Avenida.Platform.Settings;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Avenida.Platform.Desktop.Hosting;

/// <summary>
/// Brings the window in line with the player's settings when they change: fullscreen, the wait
/// for the screen's refresh, the window's size and the volume. The window opened with the command
/// line's choices, which stand until the player changes that setting in the game; only a setting
/// that changed is applied, so F11 is not undone by turning the volume down.
/// </summary>
internal sealed class SettingsApplier
{
    private int applied = -1;
    private bool fullscreen;
    private bool vsync;
    private (int, int) size;

    /// <summary>Applies what changed since the last call; returns whether the window should now wait for the refresh, or null when that did not change.</summary>
    public bool? Apply(PlayerSettings settings, bool audioReady)
    {
        if (settings.Revision == applied) return null;
        var opening = applied == -1;
        applied = settings.Revision;
        if (audioReady) RaylibApi.SetMasterVolume(settings.MasterVolume * settings.EffectsVolume);
        var wasFullscreen = fullscreen;
        var wasVSync = vsync;
        var wasSize = size;
        fullscreen = settings.Fullscreen;
        vsync = settings.VSync;
        size = (settings.WindowWidth, settings.WindowHeight);
        // On the first frame the window is as the command line (or the file) opened it.
        if (opening) return null;

        if (fullscreen != wasFullscreen && RaylibApi.IsWindowState(ConfigFlags.BorderlessWindowMode) != fullscreen) RaylibApi.ToggleBorderlessWindowed();
        if (size != wasSize && !RaylibApi.IsWindowState(ConfigFlags.BorderlessWindowMode)) RaylibApi.SetWindowSize(settings.WindowWidth, settings.WindowHeight);
        if (vsync == wasVSync) return null;
        if (vsync) RaylibApi.SetWindowState(ConfigFlags.VSyncHint);
        else RaylibApi.ClearWindowState(ConfigFlags.VSyncHint);
        return vsync;
    }
}
