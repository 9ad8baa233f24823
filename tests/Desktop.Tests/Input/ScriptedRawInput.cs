using Avenida.Platform.Desktop.Input;
using Raylib_cs;

namespace Avenida.Desktop.Tests.Input;

/// <summary>A keyboard played by a test, reporting to the input layer what raylib would: keys down now and the key-down events since the last frame.</summary>
internal sealed class ScriptedRawInput : IRawInput
{
    private readonly HashSet<KeyboardKey> down = [];
    private readonly List<KeyboardKey> events = [];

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

    public bool IsGamepadAvailable(int pad) => false;

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => false;

    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => false;

    public float GetGamepadAxisMovement(int pad, GamepadAxis axis) => 0f;
}
