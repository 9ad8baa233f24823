namespace Avenida.Platform.Settings;

/// <summary>
/// The player's own settings: sound, display, controls and the driving keys. They live in the
/// profile's settings file, apart from the saved game; every change bumps <see cref="Revision"/>,
/// so the window applies it and the file is saved at the end of that frame.
/// </summary>
public sealed class PlayerSettings
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    /// <summary>
    /// The widest and tallest window asked of the system, in pixels: the picture the graphics
    /// library draws into is at most this on a side (OpenGL's viewport on common drivers), and the
    /// window system refuses or crashes on far larger ones. The window opens no larger than the
    /// display besides.
    /// </summary>
    public const int MaxWidth = 16384;
    public const int MaxHeight = 16384;
    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;

    /// <summary>The window sizes the settings offer, in pixels.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (960, 540)];

    /// <summary>
    /// The offered window sizes that fit on a display of <paramref name="displayWidth"/> by
    /// <paramref name="displayHeight"/> pixels (all of them when its size is not known, 0), in
    /// the order offered; when none fits, the display's own size, no smaller than the least window.
    /// </summary>
    public static IReadOnlyList<(int Width, int Height)> WindowSizesFor(int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0) return WindowSizes;
        var fitting = WindowSizes.Where(s => s.Width <= displayWidth && s.Height <= displayHeight).ToArray();
        return fitting.Length > 0 ? fitting : [(Math.Clamp(displayWidth, MinWidth, MaxWidth), Math.Clamp(displayHeight, MinHeight, MaxHeight))];
    }

    /// <summary>
    /// A window of <paramref name="width"/> by <paramref name="height"/> as it fits on the display:
    /// itself when it fits (or the display's size is not known), else the largest offered size that fits.
    /// </summary>
    public static (int Width, int Height) FitWindow(int width, int height, int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0 || (width <= displayWidth && height <= displayHeight)) return (width, height);
        return WindowSizesFor(displayWidth, displayHeight).MaxBy(s => (long)s.Width * s.Height);
    }

    private readonly Dictionary<string, string> keys = new(KeyBindings.Defaults);

    /// <summary>All sound, 0 to 1.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>The game's sound effects (engine, tyres, the wheel's chimes), 0 to 1, under the master volume.</summary>
    public float EffectsVolume { get; private set; } = 1f;

    public bool Fullscreen { get; private set; }

    public bool VSync { get; private set; } = true;

    /// <summary>The window's size in pixels when not fullscreen.</summary>
    public int WindowWidth { get; private set; } = 1280;

    public int WindowHeight { get; private set; } = 720;

    /// <summary>Whether the window shows the frame rate in a corner.</summary>
    public bool ShowFrameRate { get; private set; }

    /// <summary>How fast the keys turn a camera, 1 as designed; <see cref="MinSensitivity"/> to <see cref="MaxSensitivity"/>.</summary>
    public float CameraSensitivity { get; private set; } = 1f;

    /// <summary>The key bound to each driving action (<see cref="KeyBindings"/>), by the input's key names.</summary>
    public IReadOnlyDictionary<string, string> Keys => keys;

    /// <summary>Grows with every change.</summary>
    public int Revision { get; private set; }

    public void SetMasterVolume(float value) => Change(MasterVolume, Unit(value), v => MasterVolume = v);

    public void SetEffectsVolume(float value) => Change(EffectsVolume, Unit(value), v => EffectsVolume = v);

    public void SetFullscreen(bool value) => Change(Fullscreen, value, v => Fullscreen = v);

    public void SetVSync(bool value) => Change(VSync, value, v => VSync = v);

    public void SetShowFrameRate(bool value) => Change(ShowFrameRate, value, v => ShowFrameRate = v);

    public void SetCameraSensitivity(float value) =>
        Change(CameraSensitivity, float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : 1f, v => CameraSensitivity = v);

    /// <summary>Sets the window's size, from <see cref="MinWidth"/> by <see cref="MinHeight"/> to <see cref="MaxWidth"/> by <see cref="MaxHeight"/>.</summary>
    public void SetWindowSize(int width, int height) =>
        Change((WindowWidth, WindowHeight), (Math.Clamp(width, MinWidth, MaxWidth), Math.Clamp(height, MinHeight, MaxHeight)), v => (WindowWidth, WindowHeight) = v);

    /// <summary>
    /// Binds <paramref name="action"/> to <paramref name="key"/>; an action that had that key takes
    /// this one's old key, so no key does two things. A name no key has, or a key the game keeps
    /// for itself (<see cref="BindableKeys"/>), is refused: the binding stays and the reason comes back.
    /// </summary>
    /// <returns>Null when bound, else why not, in words for the player.</returns>
    public string? Bind(string action, string key)
    {
        if (!KeyBindings.Defaults.ContainsKey(action)) throw new ArgumentException($"'{action}' is not a driving action; the actions are {string.Join(", ", KeyBindings.Defaults.Keys)}.", nameof(action));
        ArgumentNullException.ThrowIfNull(key);
        key = Core.Input.NormaliseKey(key);
        if (BindableKeys.Problem(key) is { } problem) return problem;
        var old = keys[action];
        if (old == key) return null;
        foreach (var (other, bound) in keys)
        {
            if (bound == key)
            {
                keys[other] = old;
                break;
            }
        }

        keys[action] = key;
        Revision++;
        return null;
    }

    /// <summary>Every driving key back to its default.</summary>
    public void ResetKeys()
    {
        if (KeyBindings.Defaults.All(d => keys[d.Key] == d.Value)) return;
        foreach (var (action, key) in KeyBindings.Defaults) keys[action] = key;
        Revision++;
    }

    private static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    private void Change<T>(T now, T next, Action<T> set)
    {
        if (EqualityComparer<T>.Default.Equals(now, next)) return;
        set(next);
        Revision++;
    }
}
