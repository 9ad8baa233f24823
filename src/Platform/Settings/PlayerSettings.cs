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
    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;

    /// <summary>The window sizes the settings offer, in pixels.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (960, 540)];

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

    /// <summary>Sets the window's size, no smaller than <see cref="MinWidth"/> by <see cref="MinHeight"/>.</summary>
    public void SetWindowSize(int width, int height) =>
        Change((WindowWidth, WindowHeight), (Math.Max(MinWidth, width), Math.Max(MinHeight, height)), v => (WindowWidth, WindowHeight) = v);

    /// <summary>Binds <paramref name="action"/> to <paramref name="key"/>; an action that had that key takes this one's old key, so no key does two things.</summary>
    public void Bind(string action, string key)
    {
        if (!KeyBindings.Defaults.ContainsKey(action)) throw new ArgumentException($"'{action}' is not a driving action; the actions are {string.Join(", ", KeyBindings.Defaults.Keys)}.", nameof(action));
        key = Core.Input.NormaliseKey(key);
        var old = keys[action];
        if (old == key) return;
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
