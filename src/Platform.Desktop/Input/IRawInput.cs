using Raylib_cs;

namespace Avenida.Platform.Desktop.Input;

/// <summary>
/// The keyboard and gamepad as the window reports them each frame; raylib in the game, a script
/// in tests of the input layer.
/// </summary>
internal interface IRawInput
{
    bool IsKeyDown(KeyboardKey key);

    /// <summary>The keys that went down since the last frame, each once, in order; a key pressed and let go between two frames is among them.</summary>
    void KeysPressed(List<KeyboardKey> into);

    bool IsGamepadAvailable(int pad);

    bool IsGamepadButtonDown(int pad, GamepadButton button);

    bool IsGamepadButtonPressed(int pad, GamepadButton button);

    float GetGamepadAxisMovement(int pad, GamepadAxis axis);
}
