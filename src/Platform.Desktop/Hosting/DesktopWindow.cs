using System.Diagnostics;
using System.Numerics;
using System.Text;
using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Ads;
using Avenida.Platform.Desktop.Audio;
using Avenida.Platform.Desktop.Input;
using Avenida.Platform.Desktop.Rendering;
using Avenida.Platform.Desktop.Ui;
using Avenida.Platform.Hosting;
using Avenida.Platform.Rendering;
using Avenida.Platform.Services;
using Avenida.Platform.Settings;
using Avenida.Platform.Ui;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Avenida.Platform.Desktop.Hosting;

/// <summary>
/// The game's window on raylib: it reads the keyboard, gamepad and pointer, runs the game's
/// frames, draws them and plays their sound. F11 or Alt+Enter switches fullscreen, F3 the
/// development view, F12 saves a screenshot. One window a process, used from the thread that opened it.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly ILog log;
    private readonly GpuTextures textures = new();
    private readonly DesktopGraphics graphics;
    private readonly UiFonts fonts;
    private readonly SettingsApplier settingsApplier = new();
    private readonly UiPainter painter;
    private readonly HostFrame hostFrame = new();
    private readonly WindowDevices devices;
    private readonly PresentStep present;
    private readonly AdOverlay adOverlay;
    private readonly SceneRenderer renderer;
    private readonly StringBuilder typed = new();
    private readonly StringBuilder systemsLine = new();
    private readonly FrameTimer timer = new();
    private readonly string screenshotFolder;
    private const int DisplayCheckFrames = 30;
    private bool uncapped;
    private long frameCount;
    private Vector2 lastPointer = new(float.NaN, float.NaN);
    private int appliedFrameRate = int.MinValue;
    private bool pictureWaiting;
    private bool disposed;

    private DesktopWindow(WindowOptions options, ILog log)
    {
        this.log = log;
        graphics = new DesktopGraphics(textures);
        screenshotFolder = options.ScreenshotFolder ?? Path.Combine(Environment.CurrentDirectory, "screenshots");
        // Without the wait for the screen's refresh the player asked for every frame the machine gives.
        uncapped = !options.VSync;
        // Escape belongs to the game (it goes back), so raylib must not close the window on it.
        RaylibApi.SetExitKey(KeyboardKey.Null);
        RaylibApi.SetWindowMinSize(320, 180);
        fonts = new UiFonts(log);
        painter = new UiPainter(fonts, textures);
        adOverlay = new AdOverlay(fonts);
        renderer = new SceneRenderer(graphics, painter);
        Audio = new DesktopAudio(log);
        devices = new WindowDevices(this);
        present = new PresentStep(this);
        Input.Log = log;
        if (options.Fullscreen) RaylibApi.ToggleBorderlessWindowed();
    }

    /// <summary>The keyboard and gamepad; hand it to the game's services.</summary>
    public DesktopInput Input { get; } = new();

    /// <summary>Reading back what is drawn; hand it to the game's services.</summary>
    public IGraphicsDevice Graphics => graphics;

    public DesktopAudio Audio { get; }

    /// <summary>What the last frame drew.</summary>
    public DrawStats Stats => renderer.Stats;

    /// <summary>Seconds the last frame spent in the game's own frame: its simulation and the drawing step (<see cref="DrawStats.RenderSeconds"/>).</summary>
    public double GameSeconds { get; private set; }

    /// <summary>
    /// Seconds the last frame spent showing a picture: the swap of the one drawn the frame before
    /// (<see cref="ShowWaitingPicture"/>), and with a software renderer whatever of its drawing was
    /// not done by then.
    /// </summary>
    public double PresentSeconds { get; private set; }

    /// <summary>Frame rate measured over the last second or so.</summary>
    public FrameTimer Timer => timer;

    /// <summary>The debug shapes and the frame figures are drawn when true (F3).</summary>
    public bool ShowDevelopmentView
    {
        get => renderer.ShowDevelopmentView;
        set => renderer.ShowDevelopmentView = value;
    }

    /// <summary>The pointer to use instead of the mouse, for tools that script the interface.</summary>
    internal PointerState? ScriptedPointer { get; set; }

    /// <summary>Textures with a GPU copy now.</summary>
    internal int ResidentTextures => textures.ResidentCount;

    /// <summary>A line kept along the bottom of the window for the whole run (nothing will be saved, say); null shows nothing.</summary>
    public string? Notice { get; set; }

    /// <summary>Where the development view's figures were last drawn, in window pixels.</summary>
    internal UiRect? DevelopmentPanelRect { get; private set; }

    /// <summary>The frame rate raylib was last told to hold, 0 for none.</summary>
    internal int AppliedFrameRate => appliedFrameRate;

    /// <summary>The font file the interface uses, or null for raylib's own.</summary>
    public string? FontPath => fonts.Path;

    /// <summary>True once the player closed the window.</summary>
    public static bool CloseRequested => RaylibApi.WindowShouldClose();

    /// <summary>Opens the window, or says in words why it cannot.</summary>
    public static bool TryOpen(WindowOptions options, ILog log, out DesktopWindow? window, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        window = null;
        problem = DisplayCheck.Problem();
        if (problem is not null) return false;

        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opened hidden and no larger than a common screen: the display and the driver are asked
        // what they take before the window gets its size, so no size asks the system for more.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RaylibApi.SetConfigFlags(flags);
        var width = Math.Max(320, options.Width);
        var height = Math.Max(180, options.Height);
        RaylibApi.InitWindow(Math.Min(width, FirstWidth), Math.Min(height, FirstHeight), options.Title);
        if (!RaylibApi.IsWindowReady())
        {
            problem = "The window could not be opened: the display refused it or has no OpenGL 3.3. Run with --headless --frames N to play without one.";
            return false;
        }

        if (Size(options, width, height, log, out problem) is not { } size)
        {
            RaylibApi.CloseWindow();
            return false;
        }

        if (size != (RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight()))
        {
            RaylibApi.SetWindowSize(size.Width, size.Height);
            var monitor = RaylibApi.GetCurrentMonitor();
            RaylibApi.SetWindowPosition(Math.Max(0, (RaylibApi.GetMonitorWidth(monitor) - size.Width) / 2), Math.Max(0, (RaylibApi.GetMonitorHeight(monitor) - size.Height) / 2));
        }

        RaylibApi.ClearWindowState(ConfigFlags.HiddenWindow);
        try
        {
            window = new DesktopWindow(options, log) { WindowedSize = size };
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            RaylibApi.CloseWindow();
            problem = $"The window opened but cannot draw: {e.Message}";
            return false;
        }
    }

    // The size the window first opens at, hidden, before it is given the size asked for.
    private const int FirstWidth = 1280;
    private const int FirstHeight = 720;

    /// <summary>The size the window opened at when not fullscreen: the one asked for, or what the display brought it down to.</summary>
    public (int Width, int Height) WindowedSize { get; private init; }

    /// <summary>The window's size as the driver and the display allow it; null, with the reason, when a size the command line gave is past what the driver draws.</summary>
    private static (int Width, int Height)? Size(WindowOptions options, int width, int height, ILog log, out string? problem)
    {
        problem = null;
        if (GlLimits.MaxViewport() is { } most && (width > most.Width || height > most.Height))
        {
            if (!options.FitToDisplay)
            {
                problem = $"A window of {width} x {height} is more than the graphics driver draws ({most.Width} x {most.Height} at most); give a smaller --width and --height.";
                return null;
            }

            log.Error($"The window's size in the settings, {width} x {height}, is more than the graphics driver draws ({most.Width} x {most.Height}); it opens smaller.");
            (width, height) = (Math.Min(width, most.Width), Math.Min(height, most.Height));
        }

        var monitor = RaylibApi.GetCurrentMonitor();
        var (displayWidth, displayHeight) = (RaylibApi.GetMonitorWidth(monitor), RaylibApi.GetMonitorHeight(monitor));
        if (displayWidth <= 0 || displayHeight <= 0 || (width <= displayWidth && height <= displayHeight)) return (width, height);
        if (!options.FitToDisplay)
        {
            // Asked for by name (a screenshot larger than the screen, say): it stands.
            log.Info($"The window, {width} x {height}, is larger than the display ({displayWidth} x {displayHeight}); part of it lies off the screen.");
            return (width, height);
        }

        var fitted = Settings.PlayerSettings.FitWindow(width, height, displayWidth, displayHeight);
        log.Info($"The window's size in the settings, {width} x {height}, does not fit on the display ({displayWidth} x {displayHeight}); it opens at {fitted.Width} x {fitted.Height}.");
        return fitted;
    }

    /// <summary>
    /// Runs the game until the window is closed, or for <paramref name="frames"/> frames of 1/60 s
    /// each (a scripted run), saving a PNG of the last one to <paramref name="screenshot"/> if asked.
    /// The preference store is flushed at the end.
    /// </summary>
    public int Run(Game game, int? frames = null, string? screenshot = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var exitCode = 0;
        try
        {
            for (var frame = 1; !CloseRequested && !game.QuitRequested; frame++)
            {
                var now = clock.Elapsed.TotalSeconds;
                var dt = frames is null ? (float)(now - last) : 1f / 60f;
                last = now;
                var lastFrame = frame == frames;
                var picture = Frame(game, frame == 1 && frames is null ? 1f / 60f : dt, capture: lastFrame && screenshot is not null);
                if (picture is not null)
                {
                    if (ScreenCapture.SavePng(picture, screenshot!, out var problem)) log.Info($"Screenshot saved to {Path.GetFullPath(screenshot!)}");
                    else
                    {
                        log.Error($"The screenshot was not saved: {problem}");
                        exitCode = 1;
                    }
                }

                if (lastFrame) break;
            }

            ShowWaitingPicture();
        }
        finally
        {
            game.Prefs.Flush();
        }

        return exitCode;
    }

    /// <summary>Runs and draws one frame of <paramref name="seconds"/>; with <paramref name="capture"/> returns the picture drawn.</summary>
    public RgbaImage? Frame(Game game, float seconds, bool capture = false)
    {
        ArgumentNullException.ThrowIfNull(game);
        ObjectDisposedException.ThrowIf(disposed, this);
        var started = Stopwatch.GetTimestamp();
        PresentSeconds = 0;
        HandleWindowKeys();
        game.DevelopmentView = ShowDevelopmentView;
        var screenshot = Input.WasPressed(KeyboardKey.F12);
        var width = Math.Max(1, RaylibApi.GetScreenWidth());
        var height = Math.Max(1, RaylibApi.GetScreenHeight());
        game.Display.Screen.Width = width;
        game.Display.Screen.Height = height;
        if (frameCount++ % DisplayCheckFrames == 0)
        {
            // PERF: the monitor is looked up twice a second, not every frame; it changes only when the window moves to another.
            var monitor = RaylibApi.GetCurrentMonitor();
            game.Display.Screen.DisplayWidth = RaylibApi.GetMonitorWidth(monitor);
            game.Display.Screen.DisplayHeight = RaylibApi.GetMonitorHeight(monitor);
        }

        ApplyFrameRate(game.Time.TargetFrameRate);

        Input.FrameTime = seconds;
        var state = ScriptedPointer ?? ReadPointer();
        // The pointer in use hides the focus ring and the key hints until a key or the pad is used again.
        if (state.Pressed || (!float.IsNaN(lastPointer.X) && state.Position != lastPointer)) Input.PointerUsed = true;
        lastPointer = state.Position;

        // Rays are kept only while the development view shows them.
        game.Physics.RecordRays = ShowDevelopmentView;
        present.Start(state.Position, width, height, capture, screenshot);
        hostFrame.Run(game, seconds, state, ReadTextEntry(), devices, present);
        GameSeconds = (hostFrame.SimulateTicks + hostFrame.EndTicks) / (double)Stopwatch.Frequency + renderer.Stats.RenderSeconds;
        timer.Add(Stopwatch.GetElapsedTime(started).TotalSeconds);

        var picture = present.Picture;
        if (screenshot && present.Shot is { } shot)
        {
            var path = ScreenCapture.NextPath(screenshotFolder, DateTime.Now);
            if (ScreenCapture.SavePng(shot, path, out var problem)) log.Info($"Screenshot saved to {path}");
            else log.Error($"The screenshot was not saved: {problem}");
        }

        present.Clear();
        return picture;
    }

    /// <summary>
    /// Keeps what each frame's cameras draw, so <see cref="DrawLimitFrame"/> can draw it again;
    /// off by default (keeping it copies every instance).
    /// </summary>
    internal bool RecordDrawing
    {
        get => renderer.Recording is not null;
        set => renderer.Recording = value ? new DrawRecording() : null;
    }

    /// <summary>Where the next frames keep what their cameras draw, or null for nowhere; a benchmark keeps a run of frames in turn.</summary>
    internal DrawRecording? Recording
    {
        get => renderer.Recording;
        set => renderer.Recording = value;
    }

    /// <summary>
    /// Draws the last recorded frame again and shows it: the same draw calls, triangles and
    /// pixels with no game, culling or interface around them, the most that picture can cost on
    /// this window. <see cref="Stats"/> and <see cref="PresentSeconds"/> then describe this frame;
    /// with <paramref name="capture"/> the picture drawn is returned.
    /// </summary>
    internal RgbaImage? DrawLimitFrame(bool capture = false)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (renderer.Recording is not { } recording) throw new InvalidOperationException("Nothing is recorded: set RecordDrawing first.");
        ShowWaitingPicture();
        RaylibApi.BeginDrawing();
        renderer.Replay(recording);
        var picture = capture ? GlReadback.ReadWindow(recording.Screen.Width, recording.Screen.Height) : null;
        var presenting = Stopwatch.GetTimestamp();
        RaylibApi.EndDrawing();
        PresentSeconds = Stopwatch.GetElapsedTime(presenting).TotalSeconds;
        return picture;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Audio.Dispose();
        renderer.Dispose();
        textures.Dispose();
        fonts.Dispose();
        RaylibApi.CloseWindow();
    }

    /// <summary>
    /// Shows the picture the last frame drew, if it is not shown yet: the swap, which waits for
    /// the GPU to finish it, and reads the window's events for the next frame. The window's
    /// present step leaves its picture waiting so that the GPU draws it while the next frame
    /// simulates; the next present step, a replay of the drawing limit and the end of a run show it.
    /// </summary>
    internal void ShowWaitingPicture()
    {
        if (!pictureWaiting) return;
        pictureWaiting = false;
        var presenting = Stopwatch.GetTimestamp();
        RaylibApi.EndDrawing();
        PresentSeconds += Stopwatch.GetElapsedTime(presenting).TotalSeconds;
    }

    // The window's present step: it only draws what the frame fixed, over the game the ads and the
    // window's own lines. The picture is sent to the GPU and left waiting: with a software
    // renderer its pixels are shaded on the renderer's threads while the next frame simulates,
    // from draw calls that hold this frame's poses, and the next present step shows it.
    private void Present(Game game, Vector2 pointerAt, int width, int height, bool capture, bool screenshot)
    {
        ShowWaitingPicture();
        painter.Pointer = hostFrame.GamePointer.Position;
        painter.Held = hostFrame.Held;
        RaylibApi.BeginDrawing();
        renderer.Render(game);
        adOverlay.Draw(game.Online.Ads.Screen(), pointerAt, width, height);
        if (ShowDevelopmentView) DrawFigures(game, width, height);
        else if (game.Settings.Player.ShowFrameRate) RaylibApi.DrawFPS((width / 2) - 40, height - 28);
        if (Notice is { Length: > 0 } notice) NoticeStrip.Draw(fonts, notice, width, height);
        present.Picture = capture ? GlReadback.ReadWindow(width, height) : null;
        present.Shot = screenshot && present.Picture is null ? GlReadback.ReadWindow(width, height) : present.Picture;
        GlQueue.Flush();
        pictureWaiting = true;
    }

    private void HandleWindowKeys()
    {
        var alt = RaylibApi.IsKeyDown(KeyboardKey.LeftAlt) || RaylibApi.IsKeyDown(KeyboardKey.RightAlt);
        if (Input.WasPressed(KeyboardKey.F11) || (alt && Input.WasPressed(KeyboardKey.Enter)))
        {
            // The waiting picture is shown at the size it was drawn for before the window changes.
            ShowWaitingPicture();
            RaylibApi.ToggleBorderlessWindowed();
        }

        if (Input.WasPressed(KeyboardKey.F3)) ShowDevelopmentView = !ShowDevelopmentView;
    }

    private void ApplyFrameRate(int target)
    {
        // 999 (or anything not positive) asks for as many frames as the machine gives.
        var fps = uncapped || target is <= 0 or >= 999 ? 0 : target;
        if (fps == appliedFrameRate) return;
        RaylibApi.SetTargetFPS(fps);
        appliedFrameRate = fps;
    }

    private static PointerState ReadPointer()
    {
        // A finger on a touch screen arrives as the mouse's left button.
        var position = RaylibApi.GetMousePosition();
        return new PointerState(
            position,
            RaylibApi.IsMouseButtonDown(MouseButton.Left),
            RaylibApi.IsMouseButtonPressed(MouseButton.Left),
            RaylibApi.IsMouseButtonReleased(MouseButton.Left));
    }

    private unsafe TextEntry ReadTextEntry()
    {
        typed.Clear();
        for (var c = RaylibApi.GetCharPressed(); c > 0; c = RaylibApi.GetCharPressed())
        {
            if (c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        }

        var backspaces = Input.WasPressed(KeyboardKey.Backspace) || RaylibApi.IsKeyPressedRepeat(KeyboardKey.Backspace) ? 1 : 0;
        var ctrl = RaylibApi.IsKeyDown(KeyboardKey.LeftControl) || RaylibApi.IsKeyDown(KeyboardKey.RightControl);
        var shift = RaylibApi.IsKeyDown(KeyboardKey.LeftShift) || RaylibApi.IsKeyDown(KeyboardKey.RightShift);
        string? pasted = null;
        if ((ctrl && Input.WasPressed(KeyboardKey.V)) || (shift && Input.WasPressed(KeyboardKey.Insert)))
        {
            var text = RaylibApi.GetClipboardText();
            pasted = text == null ? null : new string(text);
        }

        var submit = Input.WasPressed(KeyboardKey.Enter) || Input.WasPressed(KeyboardKey.KpEnter);
        var cancel = Input.WasPressed(KeyboardKey.Escape);
        if (typed.Length == 0 && backspaces == 0 && pasted is null && !submit && !cancel) return TextEntry.None;
        return new TextEntry(typed.ToString(), backspaces, submit, cancel, pasted);
    }

    private void DrawFigures(Game game, int width, int height)
    {
        var stats = renderer.Stats;
        var first = $"{timer.FramesPerSecond:0} fps  {timer.MeanMilliseconds:0.0} ms  cameras {stats.Cameras}  voices {Audio.Playing}";
        var second = $"draws {stats.DrawCalls}  drawn {stats.Drawn}  culled {stats.Culled}  textures {textures.ResidentCount}";
        DevelopmentPanelRect = DevelopmentPanel.Draw(fonts, [first, second, SystemsLine(game)], width, height);
    }

    // Each system's time at each of its points in this frame, in the order they run.
    private string SystemsLine(Game game)
    {
        var timings = game.Systems.Timings;
        if (timings.Count == 0) return "systems: none";
        systemsLine.Clear().Append("systems:");
        foreach (var t in timings)
        {
            systemsLine.Append("  ").Append(t.Name).Append(' ').Append(ShortName(t.Slot.Point)).Append(' ')
                .Append(t.FrameMilliseconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)).Append(" ms");
        }

        return systemsLine.ToString();
    }

    private static string ShortName(SystemPoint point) => point switch
    {
        SystemPoint.FixedStep => "fixed",
        SystemPoint.BeforeUpdate => "before",
        SystemPoint.AfterUpdate => "after",
        _ => "late",
    };

    /// <summary>The window's display, sound and keyboard as the host frame drives them.</summary>
    private sealed class WindowDevices(DesktopWindow window) : IHostDevices
    {
        public void ApplySettings(PlayerSettings settings)
        {
            window.ShowWaitingPicture();
            if (window.settingsApplier.Apply(settings, window.Audio.IsReady) is { } vsync) window.uncapped = !vsync;
            window.Input.Bindings = settings.Keys;
        }

        public void UpdateAudio(IReadOnlyList<AudioSource> sources) => window.Audio.Update(sources);
    }

    /// <summary>The window's present step for one frame, with what it was asked to read back.</summary>
    private sealed class PresentStep(DesktopWindow window) : IFrameRenderer
    {
        private Vector2 pointerAt;
        private int width;
        private int height;
        private bool capture;
        private bool screenshot;

        public RgbaImage? Picture { get; set; }

        public RgbaImage? Shot { get; set; }

        public void Start(Vector2 at, int w, int h, bool captureIt, bool shootIt)
        {
            (pointerAt, width, height, capture, screenshot) = (at, w, h, captureIt, shootIt);
        }

        public void Render(Game game) => window.Present(game, pointerAt, width, height, capture, screenshot);

        public void Clear()
        {
            Picture = null;
            Shot = null;
        }
    }
}
