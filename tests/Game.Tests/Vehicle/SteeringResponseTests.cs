using System.Numerics;
using Xunit.Abstractions;

namespace Avenida.Game.Tests.Vehicle;

/// <summary>How soon the front wheels answer a steering key, with the axis rising as the window's keyboard gives it.</summary>
public sealed class SteeringResponseTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;

    /// <summary>Units a second the window's keyboard axes rise while a key is held.</summary>
    private const float KeyAxisRate = 10f;

    [Fact]
    public void The_front_wheels_reach_5_degrees_within_0_15_s_of_the_key_going_down()
    {
        var (host, car) = CarFixture.Start("Sedan", new Vector3(0f, 0f, -2800f));
        using var _ = host;
        host.RunFor(0.5f);
        var axis = 0f;
        var seconds = 0f;
        var front = car.Controller.rightFrontWheelCollider!;
        for (var frame = 1; frame <= 60 && MathF.Abs(front.SteerAngle) < 5f; frame++)
        {
            axis = Math.Min(1f, axis + (KeyAxisRate * Frame));
            host.Input.SetAxis("Horizontal", axis);
            host.Step();
            seconds = frame * Frame;
        }

        output.WriteLine($"key down to 5° of steer: {seconds:0.000} s");
        Assert.True(front.SteerAngle >= 5f, $"the wheel steered only {front.SteerAngle}° in a second");
        // The controller smooths the steering itself (at 2 to 4 a second), so this is as quick as its design allows.
        Assert.InRange(seconds, 0f, 0.15f);
        Assert.Equal(front.SteerAngle, car.Controller.leftFrontWheelCollider!.SteerAngle, 0.001f);
    }
}
