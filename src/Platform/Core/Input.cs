namespace Avenida.Platform.Core;

/// <summary>
/// The player's input for the current frame: named axes ("Horizontal", "Vertical") from -1 to 1
/// and keys by name ("e", "space", "up", "escape"). While a text field has the focus the game
/// sees no keys and no axes, so typing a name never drives the car or spends money.
/// </summary>
public sealed class Input
{
    private readonly IInputDevice device;
    private readonly InputFrame frame = new();

    internal Input(IInputDevice device) => this.device = device;

    /// <summary>The component that is taking typed text, or null. Set by the interface when a field gains or loses the focus.</summary>
    public object? TextFocus { get; set; }

    /// <summary>True while something of the platform covers the game (a full-screen ad): the game then sees no keys and no axes.</summary>
    public bool Covered { get; internal set; }

    /// <summary>True while the game is paused (<see cref="Game.Paused"/>): the game sees no keys and no axes, the interface still does.</summary>
    public bool Paused { get; internal set; }

    /// <summary>True while a text field takes the keyboard.</summary>
    public bool IsTyping => TextFocus is not null;

    /// <summary>
    /// The prompt that holds the game's keys and axes while it is up (a name being asked), or null:
    /// the game then sees none of them even if its field lost the keyboard; the interface still does.
    /// </summary>
    public object? KeysHeldBy { get; set; }

    private bool Unheard => IsTyping || Covered || Paused || KeysHeldBy is not null;

    /// <summary>True only in the frame the key went down.</summary>
    public bool GetKeyDown(string key) => !Unheard && frame.Pressed.Contains(NormaliseKey(key));

    /// <summary>True in every frame the key is held.</summary>
    public bool GetKey(string key) => !Unheard && frame.Held.Contains(NormaliseKey(key));

    /// <summary>The axis value from -1 to 1; 0 for an axis nothing moves.</summary>
    public float GetAxis(string axis) => !Unheard && frame.Axes.TryGetValue(axis, out var v) ? v : 0f;

    /// <summary>Key presses of this frame even while typing or paused; for the interface itself.</summary>
    public bool RawKeyDown(string key) => !Covered && frame.Pressed.Contains(NormaliseKey(key));

    /// <summary>A key that went down this frame, even while paused (for rebinding a key), or null; nothing while covered.</summary>
    public string? AnyKeyDown()
    {
        if (Covered) return null;
        foreach (var key in frame.Pressed) return key;
        return null;
    }

    /// <summary>The device the player used last (keyboard, gamepad or pointer); hints on the screen follow it.</summary>
    public Ui.InputKind LastDevice { get; private set; } = Ui.InputKind.Pointer;

    /// <summary>This frame's navigation steps, in order; the interface reads them even while paused or typing.</summary>
    internal IReadOnlyList<(Ui.Navigation Step, bool Driving)> Steps => Covered ? [] : frame.Steps;

    internal void BeginFrame()
    {
        frame.Clear();
        device.Poll(frame);
        if (frame.Device is { } used) LastDevice = used;
    }

    /// <summary>Key names are lower case ("space", "left shift"); letters and digits stand for themselves.</summary>
    public static string NormaliseKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        foreach (var ch in key)
        {
            if (char.IsUpper(ch)) return key.ToLowerInvariant();
        }

        return key;
    }
}
