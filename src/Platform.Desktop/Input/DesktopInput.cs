using Avenida.Platform.Core;
using Avenida.Platform.Settings;
using Avenida.Platform.Ui;
using Raylib_cs;

namespace Avenida.Platform.Desktop.Input;

/// <summary>
/// The window's keyboard and first gamepad as the game's input: keys by name, and the axes
/// "Horizontal" (left/right, A/D, the stick's X) and "Vertical" (up/down, W/S, the stick's Y,
/// right trigger forward and left trigger back). Keys reach a full axis in a tenth of a second
/// and let it go as fast; a key tapped between two frames still counts as pressed in the next.
/// </summary>
public sealed class DesktopInput : IInputDevice
{
    /// <summary>The pads looked at, in order; the first one connected is used.</summary>
    private const int PadSlots = 4;

    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    private readonly IRawInput raw;
    private readonly AxisSmoother horizontal = new();
    private readonly AxisSmoother vertical = new();
    private readonly List<KeyboardKey> pressed = [];
    private readonly PadNavigation navigation = new();
    private bool drained;
    private int pad = -1;

    public DesktopInput()
        : this(new RaylibRawInput())
    {
    }

    internal DesktopInput(IRawInput raw) => this.raw = raw;

    /// <summary>The player's driving keys (<see cref="KeyBindings"/>); the window hands them over before each frame.</summary>
    public IReadOnlyDictionary<string, string> Bindings { get; set; } = KeyBindings.Defaults;

    /// <summary>Seconds of real time the coming frame covers; the window sets it before each frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Where a gamepad's arrival and departure are told; the window sets it.</summary>
    public Avenida.Platform.Services.ILog? Log { get; set; }

    /// <summary>The gamepad in use, or null without one. Looked for every frame, so a pad plugged in or out while the game runs is picked up.</summary>
    public int? Gamepad => pad < 0 ? null : pad;

    /// <summary>True when the pointer moved or clicked since the last frame; the window sets it, so the hints follow the mouse too.</summary>
    internal bool PointerUsed { get; set; }

    /// <summary>True when the key went down since the last frame, however briefly; for the window's own keys (F3, F11, F12), read before the game's frame.</summary>
    internal bool WasPressed(KeyboardKey key)
    {
        Drain();
        return pressed.Contains(key);
    }

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Drain();
        // The next frame collects its own presses.
        drained = false;
        // A hand brake bound to another key answers to the name the game reads, and Space no longer does.
        var handBrake = Bound(KeyBindings.HandBrake);
        var moved = handBrake != KeyBindings.HandBrakeKey;
        foreach (var (key, name) in KeyNames.All)
        {
            if (moved && name == KeyBindings.HandBrakeKey) continue;
            Report(frame, key, name);
            if (moved && name == handBrake) Report(frame, key, KeyBindings.HandBrakeKey);
        }

        var shift = raw.IsKeyDown(KeyboardKey.LeftShift) || raw.IsKeyDown(KeyboardKey.RightShift);
        var alt = raw.IsKeyDown(KeyboardKey.LeftAlt) || raw.IsKeyDown(KeyboardKey.RightAlt);
        PadNavigation.Keys(frame, pressed, shift, alt);
        if (PointerUsed) frame.Used(InputKind.Pointer);
        if (pressed.Count > 0) frame.Used(InputKind.Keyboard);
        PointerUsed = false;
        FindPad();

        var keysX = Direction(KeyboardKey.Right, Key(KeyBindings.SteerRight), KeyboardKey.Left, Key(KeyBindings.SteerLeft));
        var keysY = Direction(KeyboardKey.Up, Key(KeyBindings.Accelerate), KeyboardKey.Down, Key(KeyBindings.Reverse));
        var padX = 0f;
        var padY = 0f;
        if (pad >= 0)
        {
            navigation.Pad(frame, raw, pad, FrameTime);
            if (PadTouched(pad)) frame.Used(InputKind.Gamepad);
            foreach (var (button, name) in GamepadBindings.Buttons)
            {
                if (raw.IsGamepadButtonPressed(pad, button)) frame.Press(name);
                else if (raw.IsGamepadButtonDown(pad, button)) frame.Hold(name);
            }

            keysX += Pressed(GamepadButton.LeftFaceRight) - Pressed(GamepadButton.LeftFaceLeft);
            keysY += Pressed(GamepadButton.LeftFaceUp) - Pressed(GamepadButton.LeftFaceDown);
            padX = GamepadBindings.Stick(raw.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
            // The stick's Y grows downward; forward is up.
            var stickY = -GamepadBindings.Stick(raw.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            var triggers = GamepadBindings.Trigger(raw.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger))
                - GamepadBindings.Trigger(raw.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger));
            padY = Math.Abs(triggers) > Math.Abs(stickY) ? triggers : stickY;
        }

        var x = horizontal.Step(Math.Clamp(keysX, -1f, 1f), FrameTime);
        var y = vertical.Step(Math.Clamp(keysY, -1f, 1f), FrameTime);
        // Whichever moves more wins: an analogue stick is not added to a key on top of it.
        frame.SetAxis("Horizontal", Math.Abs(padX) > Math.Abs(x) ? padX : x);
        frame.SetAxis("Vertical", Math.Abs(padY) > Math.Abs(y) ? padY : y);
    }

    private void FindPad()
    {
        if (pad >= 0 && raw.IsGamepadAvailable(pad)) return;
        var was = pad;
        pad = -1;
        for (var i = 0; i < PadSlots; i++)
        {
            if (!raw.IsGamepadAvailable(i)) continue;
            pad = i;
            break;
        }

        if (pad == was) return;
        navigation.Reset();
        if (pad >= 0) Log?.Info($"Gamepad {pad + 1} connected: it drives and moves the focus.");
        else Log?.Info("The gamepad was disconnected; the keyboard goes on.");
    }

    private bool PadTouched(int at)
    {
        foreach (var button in AllButtons)
        {
            if (button != GamepadButton.Unknown && raw.IsGamepadButtonPressed(at, button)) return true;
        }

        return GamepadBindings.Stick(raw.GetGamepadAxisMovement(at, GamepadAxis.LeftX)) != 0f
            || GamepadBindings.Stick(raw.GetGamepadAxisMovement(at, GamepadAxis.LeftY)) != 0f
            || GamepadBindings.Trigger(raw.GetGamepadAxisMovement(at, GamepadAxis.RightTrigger)) > GamepadBindings.DeadZone
            || GamepadBindings.Trigger(raw.GetGamepadAxisMovement(at, GamepadAxis.LeftTrigger)) > GamepadBindings.DeadZone;
    }

    private void Report(InputFrame frame, KeyboardKey key, string name)
    {
        if (pressed.Contains(key)) frame.Press(name);
        else if (raw.IsKeyDown(key)) frame.Hold(name);
    }

    private string Bound(string action) => Bindings.TryGetValue(action, out var key) ? key : KeyBindings.Defaults[action];

    private KeyboardKey Key(string action) => KeyNames.Find(Bound(action)) ?? KeyNames.Find(KeyBindings.Defaults[action])!.Value;

    private void Drain()
    {
        if (drained) return;
        pressed.Clear();
        raw.KeysPressed(pressed);
        drained = true;
    }

    private float Direction(KeyboardKey plus, KeyboardKey plusToo, KeyboardKey minus, KeyboardKey minusToo)
    {
        var up = raw.IsKeyDown(plus) || raw.IsKeyDown(plusToo) ? 1f : 0f;
        var down = raw.IsKeyDown(minus) || raw.IsKeyDown(minusToo) ? 1f : 0f;
        return up - down;
    }

    private float Pressed(GamepadButton button) => raw.IsGamepadButtonDown(pad, button) ? 1f : 0f;
}
