using Avenida.Platform.Core;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Avenida.Platform.Desktop.Input;

/// <summary>
/// The window's keyboard and first gamepad as the game's input: keys by name, and the axes
/// "Horizontal" (left/right, A/D, the stick's X) and "Vertical" (up/down, W/S, the stick's Y,
/// right trigger forward and left trigger back), keys rising and falling smoothly.
/// </summary>
public sealed class DesktopInput : IInputDevice
{
    private const int Pad = 0;

    private readonly AxisSmoother horizontal = new();
    private readonly AxisSmoother vertical = new();

    /// <summary>Seconds of real time the coming frame covers; the window sets it before each frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        foreach (var (key, name) in KeyNames.All)
        {
            if (RaylibApi.IsKeyPressed(key)) frame.Press(name);
            else if (RaylibApi.IsKeyDown(key)) frame.Hold(name);
        }

        var keysX = Direction(KeyboardKey.Right, KeyboardKey.D, KeyboardKey.Left, KeyboardKey.A);
        var keysY = Direction(KeyboardKey.Up, KeyboardKey.W, KeyboardKey.Down, KeyboardKey.S);
        var padX = 0f;
        var padY = 0f;
        if (RaylibApi.IsGamepadAvailable(Pad))
        {
            foreach (var (button, name) in GamepadBindings.Buttons)
            {
                if (RaylibApi.IsGamepadButtonPressed(Pad, button)) frame.Press(name);
                else if (RaylibApi.IsGamepadButtonDown(Pad, button)) frame.Hold(name);
            }

            keysX += Pressed(GamepadButton.LeftFaceRight) - Pressed(GamepadButton.LeftFaceLeft);
            keysY += Pressed(GamepadButton.LeftFaceUp) - Pressed(GamepadButton.LeftFaceDown);
            padX = GamepadBindings.Stick(RaylibApi.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX));
            // The stick's Y grows downward; forward is up.
            var stickY = -GamepadBindings.Stick(RaylibApi.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            var triggers = GamepadBindings.Trigger(RaylibApi.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger))
                - GamepadBindings.Trigger(RaylibApi.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger));
            padY = Math.Abs(triggers) > Math.Abs(stickY) ? triggers : stickY;
        }

        var x = horizontal.Step(Math.Clamp(keysX, -1f, 1f), FrameTime);
        var y = vertical.Step(Math.Clamp(keysY, -1f, 1f), FrameTime);
        // Whichever moves more wins: an analogue stick is not added to a key on top of it.
        frame.SetAxis("Horizontal", Math.Abs(padX) > Math.Abs(x) ? padX : x);
        frame.SetAxis("Vertical", Math.Abs(padY) > Math.Abs(y) ? padY : y);
    }

    private static float Direction(KeyboardKey plus, KeyboardKey plusToo, KeyboardKey minus, KeyboardKey minusToo)
    {
        var up = RaylibApi.IsKeyDown(plus) || RaylibApi.IsKeyDown(plusToo) ? 1f : 0f;
        var down = RaylibApi.IsKeyDown(minus) || RaylibApi.IsKeyDown(minusToo) ? 1f : 0f;
        return up - down;
    }

    private static float Pressed(GamepadButton button) => RaylibApi.IsGamepadButtonDown(Pad, button) ? 1f : 0f;
}
