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
        Set(ref forward, Axis(input, "w", "s"), camera.ForwardInput);
        Set(ref right, Axis(input, "d", "a"), camera.RightInput);
        Set(ref up, Axis(input, "e", "q"), camera.UptInput);
        // The camera's angles fall while their input is positive: up looks up, left turns left.
        // The player's camera sensitivity scales how fast the keys turn it.
        var turn = Game.PlayerSettings.CameraSensitivity;
        Set(ref pitch, Axis(input, "up", "down") * turn, camera.RotXinput);
        Set(ref yaw, Axis(input, "left", "right") * turn, camera.RotYinput);
    }

    private static float Axis(Input input, string plus, string minus) => (input.GetKey(plus) ? 1f : 0f) - (input.GetKey(minus) ? 1f : 0f);

    private static void Set(ref float last, float now, Action<float> apply)
    {
        if (now == last) return;
        last = now;
        apply(now);
    }
}
