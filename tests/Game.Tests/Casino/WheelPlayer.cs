using System.Numerics;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Casino;

using Casino = Avenida.Game.Casino.Casino;

/// <summary>Plays the shipped wheel: presses its spin button, and lets a spin run out on a chosen angle.</summary>
internal static class WheelPlayer
{
    public static Casino Wheel(HeadlessHost host) => host.Get<Casino>("Wheel");

    /// <summary>Presses Spin and runs the frame that starts the spin.</summary>
    public static void Spin(HeadlessHost host)
    {
        host.Click("Ui/Spin");
        host.Step();
    }

    /// <summary>Lets the spin under way run out with the wheel at <paramref name="z"/> degrees: on its last frame the wheel turns back by a hair.</summary>
    public static void StopAt(HeadlessHost host, Casino wheel, float z)
    {
        Assert.True(wheel.rodar);
        wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, z);
        wheel.cronometro = host.FrameTime / 2f;
        host.Step();
        Assert.False(wheel.rodar);
        Assert.Equal(z, wheel.Angle, 0.05f);
    }
}
