using Avenida.Platform.Desktop.Input;
using Raylib_cs;

namespace Avenida.Desktop.Tests.Input;

/// <summary>A keyboard played by a test, reporting to the input layer what raylib would: keys down now and the key-down events since the last frame.</summary>
internal sealed class ScriptedRawInput : IRawInput
{
    private readonly HashSet<KeyboardKey> down = [];
    private readonly List<KeyboardKey> events = [];
    private readonly HashSet<GamepadButton> padDown = [];
    private readonly HashSet<GamepadButton> padPressed = [];
    private readonly Dictionary<GamepadAxis, float> padAxes = [];

    /// <summary>The slot a gamepad is plugged into, or -1 for none.</summary>
    public int PadSlot { get; set; } = -1;

    /// <summary>The key goes down (an event, and down from now on).</summary>
    public void Down(KeyboardKey key)
    {
        if (down.Add(key)) events.Add(key);
    }

    public void Up(KeyboardKey key) => down.Remove(key);

    /// <summary>Down and up again before the next frame looks.</summary>
    public void Tap(KeyboardKey key)
    {
        events.Add(key);
        down.Remove(key);
    }

    public bool IsKeyDown(KeyboardKey key) => down.Contains(key);

    public void KeysPressed(List<KeyboardKey> into)
    {
        into.AddRange(events);
        events.Clear();
    }

    /// <summary>A pad button goes down; it reads as pressed until <see cref="EndFrame"/>, as raylib's does for one frame.</summary>
    public void PadDown(GamepadButton button)
    {
        if (padDown.Add(button)) padPressed.Add(button);
    }

    public void PadUp(GamepadButton button) => padDown.Remove(button);

    /// <summary>A pad axis is held at <paramref name="value"/> (-1..1; triggers rest at -1).</summary>
    public void PadAxis(GamepadAxis axis, float value) => padAxes[axis] = value;

    /// <summary>The frame has read the pad: its presses are over.</summary>
    public void EndFrame() => padPressed.Clear();

    public bool IsGamepadAvailable(int pad) => pad == PadSlot;

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => pad == PadSlot && padDown.Contains(button);

    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => pad == PadSlot && padPressed.Contains(button);

    public float GetGamepadAxisMovement(int pad, GamepadAxis axis) =>
        pad == PadSlot && padAxes.TryGetValue(axis, out var v) ? v : axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? -1f : 0f;
}
