using System.Diagnostics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Services.Ads;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Hosting;

/// <summary>
/// One frame as every host runs it, the window and the headless host alike: the pointer goes to
/// the ads lying over the game or to the interface, typing to the focused field; the player's
/// settings reach the devices when they changed; the game simulates; the sound follows what the
/// frame asked for; then the host's present step draws what the frame fixed, and the frame ends
/// (destroys, a pending scene load, the flush). Nothing here knows a window; a window may show
/// the picture while the next frame simulates, since its draw calls already hold this frame's poses.
/// </summary>
public sealed class HostFrame
{
    private readonly AdPointer adPointer = new();
    private readonly UiPointer uiPointer = new();
    private Settings.PlayerSettings? appliedSettings;
    private int appliedRevision;

    /// <summary>The pointer the game's interface saw in the last frame: nowhere while the ads took it.</summary>
    public PointerState GamePointer { get; private set; } = PointerState.Nowhere;

    /// <summary>The widget the pointer went down on, while it is held.</summary>
    public Widget? Held => uiPointer.Pressed;

    /// <summary>Stopwatch ticks the last frame's simulation took (<see cref="Game.Simulate"/>).</summary>
    public long SimulateTicks { get; private set; }

    /// <summary>Stopwatch ticks the last frame's end took (<see cref="Game.EndFrame"/>).</summary>
    public long EndTicks { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="seconds"/> of <paramref name="game"/> with this frame's
    /// <paramref name="pointer"/> and <paramref name="text"/>; <paramref name="present"/>, when the
    /// host has a picture, draws it after the simulation and before the frame's end.
    /// </summary>
    public void Run(Game game, float seconds, PointerState pointer, TextEntry text, IHostDevices devices, IFrameRenderer? present = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(devices);

        // The ads' banner, full-screen ads and inspector lie over the game and take the pointer
        // where they are; the game then sees a pointer that is nowhere.
        var screen = game.Display.Screen;
        var ads = game.Online.Ads;
        var toAds = adPointer.Take(ads, ads.Screen(), pointer, screen.Width, screen.Height);
        GamePointer = toAds ? PointerState.Nowhere : pointer;
        uiPointer.Update(game, GamePointer);
        UiPointer.Type(game, text);

        // A host may run one game after another (a benchmark's phases, a window's tests): each game's own settings count.
        var settings = game.Settings.Player;
        if (settings != appliedSettings || settings.Revision != appliedRevision)
        {
            appliedSettings = settings;
            appliedRevision = settings.Revision;
            devices.ApplySettings(settings);
        }

        var simulating = Stopwatch.GetTimestamp();
        game.Simulate(seconds);
        SimulateTicks = Stopwatch.GetTimestamp() - simulating;

        devices.UpdateAudio(BackEnd.RenderLists(game).AudioSources);

        // The frame's physics and traffic work is done. Between batches the pool's workers wait
        // spinning, for quick starts; past the frame's last batch they would spin through the
        // drawing, the frame's end and the wait for the next frame, on cores that a software
        // renderer or another process wants. The next frame's first batch wakes them.
        WorkerPool.PauseWorkers();
        present?.Render(game);

        var ending = Stopwatch.GetTimestamp();
        game.EndFrame();
        EndTicks = Stopwatch.GetTimestamp() - ending;
    }
}
