using Avenida.Platform.Core;

namespace Avenida.Game.Traffic;

/// <summary>
/// Flies a <see cref="Trovo_SimpleCamera"/> from the keyboard: W and S forward and back, D and A
/// right and left, E and Q up and down, the arrows to look up, down, left and right (as fast as the player's camera sensitivity says). A key only
/// speaks when it goes down or up, so the on-screen buttons keep working beside it.
/// </summary>
public sealed class SimpleCameraKeys : Component
{
    public Trovo_SimpleCamera? Camera;

    private float forward;
    private float right;
    private float up;
    private float pitch;
    private float yaw;

    protected override void Update()
    {
        if (Camera is not { } camera) return;
        var input = Game.Input;
        if (Changed(ref forward, Axis(input, "w", "s"))) camera.ForwardInput(forward);
        if (Changed(ref right, Axis(input, "d", "a"))) camera.RightInput(right);
        if (Changed(ref up, Axis(input, "e", "q"))) camera.UptInput(up);
        // The camera's angles fall while their input is positive: up looks up, left turns left.
        // The player's camera sensitivity scales how fast the keys turn it.
        var turn = Game.Settings.Player.CameraSensitivity;
        if (Changed(ref pitch, Axis(input, "up", "down") * turn)) camera.RotXinput(pitch);
        if (Changed(ref yaw, Axis(input, "left", "right") * turn)) camera.RotYinput(yaw);
    }

    private static float Axis(Input input, string plus, string minus) => (input.GetKey(plus) ? 1f : 0f) - (input.GetKey(minus) ? 1f : 0f);

    private static bool Changed(ref float last, float now)
    {
        if (now == last) return false;
        last = now;
        return true;
    }
}
