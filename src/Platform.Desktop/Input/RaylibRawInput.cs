using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Avenida.Platform.Desktop.Input;

/// <summary>The window's own keyboard and gamepads, through raylib.</summary>
internal sealed class RaylibRawInput : IRawInput
{
    public bool IsKeyDown(KeyboardKey key) => RaylibApi.IsKeyDown(key);

    public void KeysPressed(List<KeyboardKey> into)
    {
        // raylib queues every key-down event of the frame, so a tap shorter than a frame is kept
        // here while its down state is already gone.
        for (var key = RaylibApi.GetKeyPressed(); key != 0; key = RaylibApi.GetKeyPressed()) into.Add((KeyboardKey)key);
    }

    public bool IsGamepadAvailable(int pad) => RaylibApi.IsGamepadAvailable(pad);

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => RaylibApi.IsGamepadButtonDown(pad, button);

    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => RaylibApi.IsGamepadButtonPressed(pad, button);

    public float GetGamepadAxisMovement(int pad, GamepadAxis axis) => RaylibApi.GetGamepadAxisMovement(pad, axis);
}
