using Avenida.Platform.Core;
using Avenida.Platform.Settings;
using Avenida.Platform.Ui;

namespace Avenida.Game.Menus;

/// <summary>
/// The settings panel, opened from the Menu and from the pause panel: master and effects volume,
/// fullscreen, the wait for the screen's refresh, the window's size, the frame-rate display, the
/// camera's sensitivity and the driving keys. A key is rebound by clicking its button and pressing
/// the new key (Escape leaves it as it was). Every change goes to the player's settings at once;
/// the game saves them in the profile's settings file. Escape or Back closes the panel.
/// </summary>
public sealed class SettingsMenu : Component
{
    public SceneObject? Panel;
    public Slider? MasterVolume;
    public Slider? EffectsVolume;
    public Slider? CameraSensitivity;
    public Button? Fullscreen;
    public Button? VSync;
    public Button? FrameRate;
    public Button? WindowSize;
    public Button? Accelerate;
    public Button? Reverse;
    public Button? SteerLeft;
    public Button? SteerRight;
    public Button? HandBrake;

    private PlayerSettings settings = null!;
    private string? rebinding;
    private int rebindFrame;

    // Why the last key pressed for the rebinding was refused, shown on its button until another comes.
    private string? refusedKey;
    private bool pausedBefore;

    // The field that had the keyboard when the panel opened (the name prompt's): it has it back when the panel closes.
    private InputField? typingBefore;

    /// <summary>True while the panel is on screen.</summary>
    public bool IsOpen => Panel?.ActiveSelf == true;

    /// <summary>The frame in which the panel last closed, so the Escape that closed it does nothing else.</summary>
    public int ClosedInFrame { get; private set; } = -1;

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? Rebinding => rebinding;

    protected override void Start()
    {
        settings = Game.Settings.Player;
        if (MasterVolume is { } master) master.OnValueChanged += v => settings.SetMasterVolume(v);
        if (EffectsVolume is { } effects) effects.OnValueChanged += v => settings.SetEffectsVolume(v);
        if (CameraSensitivity is { } sensitivity)
        {
            sensitivity.MinValue = PlayerSettings.MinSensitivity;
            sensitivity.MaxValue = PlayerSettings.MaxSensitivity;
            sensitivity.OnValueChanged += v => settings.SetCameraSensitivity(v);
        }

        Show();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        var input = Game.Input;
        if (rebinding is { } action)
        {
            // The click that started the rebinding is not the new key.
            if (Game.Time.FrameCount == rebindFrame || input.AnyKeyDown() is not { } key) return;
            // A key the game keeps for itself (the money keys, F12, ...) is refused; the panel waits for another.
            if (key != "escape" && settings.Bind(action, key) is { } refused)
            {
                Game.Log.Info($"{KeyBindings.Caption(action)} was not bound to {key.ToUpperInvariant()}: {refused}; it keeps {settings.Keys[action].ToUpperInvariant()}.");
                refusedKey = $"{key.ToUpperInvariant()} is taken, press another";
                Show();
                return;
            }

            StopRebinding();
            Show();
            return;
        }

        if (input.RawKeyDown("escape")) Close();
        else Show();
    }

    /// <summary>Shows the panel. The game holds still behind it, so a key pressed here (to rebind it) does nothing else.</summary>
    public void Open()
    {
        if (!IsOpen)
        {
            pausedBefore = Game.Paused;
            typingBefore = Game.Ui.Focused;
        }

        Game.Paused = true;
        Panel?.SetActive(true);
        // The panel covers the screen: a field under it (the name prompt's) lets go of the keyboard, so the keys reach the panel.
        Game.Ui.QueueFocus(null);
        Show();
    }

    public void Close()
    {
        if (!IsOpen) return;
        StopRebinding();
        Panel?.SetActive(false);
        Game.Paused = pausedBefore;
        ClosedInFrame = Game.Time.FrameCount;
        if (typingBefore is { IsActiveAndEnabled: true } field) Game.Ui.QueueFocus(field);
        typingBefore = null;
    }

    // A scene that goes with the panel open must not leave the next one held.
    protected override void OnDestroy()
    {
        if (IsOpen) Game.Paused = false;
        if (rebinding is not null) Game.Ui.NavigationHeld = false;
    }

    public void ToggleFullscreen() => settings.SetFullscreen(!settings.Fullscreen);

    public void ToggleVSync() => settings.SetVSync(!settings.VSync);

    public void ToggleFrameRate() => settings.SetShowFrameRate(!settings.ShowFrameRate);

    /// <summary>The next of the offered window sizes after the current one; only sizes that fit on the display are offered, so the panel never lies off the screen.</summary>
    public void NextWindowSize()
    {
        var sizes = PlayerSettings.WindowSizesFor(Game.Display.Screen.DisplayWidth, Game.Display.Screen.DisplayHeight);
        var at = -1;
        for (var i = 0; i < sizes.Count; i++)
        {
            if (sizes[i] == (settings.WindowWidth, settings.WindowHeight)) at = i;
        }

        var (w, h) = sizes[(at + 1) % sizes.Count];
        settings.SetWindowSize(w, h);
    }

    /// <summary>Waits for the next key pressed and binds <paramref name="value"/> (a driving action) to it.</summary>
    public void Rebind(string value)
    {
        if (!KeyBindings.Defaults.ContainsKey(value)) return;
        rebinding = value;
        refusedKey = null;
        rebindFrame = Game.Time.FrameCount;
        // The arrows, Enter and Space are keys to bind now, not steps between the buttons.
        Game.Ui.NavigationHeld = true;
        Show();
    }

    public void ResetKeys()
    {
        StopRebinding();
        settings.ResetKeys();
    }

    private void StopRebinding()
    {
        if (rebinding is not null) Game.Ui.NavigationHeld = false;
        rebinding = null;
        refusedKey = null;
    }

    /// <summary>Brings every control in line with the settings.</summary>
    private void Show()
    {
        if (MasterVolume is { } master) master.Value = settings.MasterVolume;
        if (EffectsVolume is { } effects) effects.Value = settings.EffectsVolume;
        if (CameraSensitivity is { } sensitivity) sensitivity.Value = settings.CameraSensitivity;
        Caption(Fullscreen, "Fullscreen", settings.Fullscreen ? "ON" : "OFF");
        Caption(VSync, "Vsync", settings.VSync ? "ON" : "OFF");
        Caption(FrameRate, "Frame rate", settings.ShowFrameRate ? "SHOWN" : "HIDDEN");
        Caption(WindowSize, "Window", $"{settings.WindowWidth} x {settings.WindowHeight}");
        Key(Accelerate, KeyBindings.Accelerate);
        Key(Reverse, KeyBindings.Reverse);
        Key(SteerLeft, KeyBindings.SteerLeft);
        Key(SteerRight, KeyBindings.SteerRight);
        Key(HandBrake, KeyBindings.HandBrake);
    }

    private void Key(Button? button, string action) =>
        Caption(button, KeyBindings.Caption(action), rebinding == action ? refusedKey ?? "press a key..." : settings.Keys[action].ToUpperInvariant());

    private static void Caption(Button? button, string what, string value)
    {
        if (button is not null) button.Text = $"{what}: {value}";
    }
}
