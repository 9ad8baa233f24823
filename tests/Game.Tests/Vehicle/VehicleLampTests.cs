using System.Numerics;
using Avenida.Game.Vehicle;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Vehicle;

/// <summary>The drivable vehicles' lamps: the brake lamps follow the brake, each turn signal blinks its own side, the headlights switch at H.</summary>
public sealed class VehicleLampTests
{
    [Fact]
    public void The_brake_lamps_light_while_the_vehicle_brakes_and_go_dark_on_the_throttle()
    {
        var (host, car) = CarFixture.Start("Sedan");
        using var _ = host;
        var lamps = car.Root.Transform.Find("Lamps/Brake")!.SceneObject;
        var brakes = car.Root.Transform.Find("Lamps")!.SceneObject.GetComponent<BrakeLights>()!;
        host.RunFor(1f);

        // Standing with the throttle let go, the idle brake holds the wheels.
        Assert.True(lamps.ActiveSelf);

        // Driving off: the brake is released.
        host.Input.SetAxis("Vertical", 1f);
        host.RunFor(3f);
        Assert.True(car.KmH > 10f, $"the car should be moving, at {car.KmH} km/h");
        Assert.False(lamps.ActiveSelf);
        Assert.Equal(0f, car.Controller.brakeTorque);

        // Pushing back against the way it rolls brakes, before it drives backwards.
        host.Input.SetAxis("Vertical", -1f);
        host.Step(10);
        Assert.True(Vector3.Dot(car.Body.Velocity, car.Root.Transform.Forward) > 0.5f, "still rolling forward");
        Assert.True(lamps.ActiveSelf);

        // On the throttle again, then the hand brake with the throttle held: lit for that frame only.
        host.Input.SetAxis("Vertical", 1f);
        host.RunFor(1f);
        Assert.False(lamps.ActiveSelf);
        host.Input.Press("space");
        host.Step();
        Assert.True(brakes.Lit && lamps.ActiveSelf);
        host.Step();
        Assert.False(lamps.ActiveSelf);

        // Let go while rolling: the idle brake comes on and the lamps with it.
        host.Input.SetAxis("Vertical", 0f);
        host.Step(10);
        Assert.True(car.Controller.brakeTorque > 0f && lamps.ActiveSelf);
    }

    [Fact]
    public void Each_signal_blinks_its_own_sides_lamps_switching_the_other_off_and_H_switches_the_headlights()
    {
        var (host, car) = CarFixture.Start("Hatchback");
        using var _ = host;
        var left = car.Root.Transform.Find("Lamps/SignalLeft")!.SceneObject;
        var right = car.Root.Transform.Find("Lamps/SignalRight")!.SceneObject;
        var head = car.Root.Transform.Find("Lamps/Head")!.SceneObject;
        host.Step(2);
        Assert.False(left.ActiveSelf || right.ActiveSelf || head.ActiveSelf);

        host.Input.Press("q");
        host.Step(2);
        var (litLeft, litRight) = Count(host, left, right, 120);
        Assert.InRange(litLeft, 30, 90);
        Assert.Equal(0, litRight);

        // The right signal takes over: the left one goes dark and stays so.
        host.Input.Press("x");
        host.Step(2);
        (litLeft, litRight) = Count(host, left, right, 120);
        Assert.Equal(0, litLeft);
        Assert.InRange(litRight, 30, 90);
        host.Input.Press("x");
        host.Step(2);
        (litLeft, litRight) = Count(host, left, right, 60);
        Assert.Equal((0, 0), (litLeft, litRight));

        host.Input.Press("h");
        host.Step(2);
        Assert.True(head.ActiveSelf);
        host.Input.Press("h");
        host.Step(2);
        Assert.False(head.ActiveSelf);
    }

    private static (int Left, int Right) Count(HeadlessHost host, Platform.Core.SceneObject left, Platform.Core.SceneObject right, int frames)
    {
        int l = 0, r = 0;
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            if (left.ActiveSelf) l++;
            if (right.ActiveSelf) r++;
        }

        return (l, r);
    }
}
