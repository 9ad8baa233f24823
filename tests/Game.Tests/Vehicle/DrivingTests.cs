/*
 * Drives each vehicle on flat ground in a headless game made by CarFixture.Start, with throttle
 * and steering set as axis values that hold until changed. Tests first let the car settle or set
 * it up, bring it to speed, then do the manoeuvre frame by frame. Extremes are gathered while
 * stepping, because a check after the run would miss a brief lean or a wheel lifted for one frame.
 * Frames last 1/60 s, so a count of 60 * n is n seconds, and Upright is the cosine of the lean, 1
 * when level.
 */
using System.Numerics;
using Avenida.Platform.Ui;
using Xunit.Abstractions;

namespace Avenida.Game.Tests.Vehicle;

/// <summary>Each of the fifteen drivable vehicles on real physics, driven through the player's axes and keys.</summary>
public sealed class DrivingTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;

    [Theory]
    [MemberData(nameof(CarFixture.All), MemberType = typeof(CarFixture))]
    public void FullThrottleFromStandstillPasses100KmHRunningStraightAndTopsOutWithinItsBand(string name)
    {
        // The car faces +Z, so starting far back leaves room: even 222 km/h held for the full 40 s
        // covers under 2,470 m, and the run ends before z = -300.
        var (host, car) = CarFixture.Start(name, new Vector3(0f, 0f, -2800f));
        using var _ = host;
        host.RunFor(1f);
        host.Input.SetAxis("Vertical", 1f);
        float? to100 = null;
        var worstDrift = 0f;
        var worstHeading = 0f;
        for (var t = Frame; t <= 40f; t += Frame)
        {
            host.Step();
            // Only the first crossing is kept; to100 stays null if the car never gets there, which
            // the NotNull check reports before the value is read.
            if (to100 is null && car.KmH >= 100f) to100 = t;
            // The start is at x = 0 with heading 0, so the absolute values are the drift and the
            // turn away from a straight run.
            worstDrift = Math.Max(worstDrift, MathF.Abs(car.Position.X));
            worstHeading = Math.Max(worstHeading, MathF.Abs(car.Heading));
        }

        // Written before the assertions, so the measured figures are there for a failing vehicle
        // too.
        output.WriteLine($"{name}: 0-100 km/h in {to100:0.0} s, {car.KmH:0} km/h after 40 s, drifted {worstDrift:0.000} m, heading within {worstHeading:0.00}°");
        Assert.NotNull(to100);
        Assert.InRange(to100!.Value, 6f, 22f);
        Assert.InRange(car.KmH, 120f, 222f);
        Assert.True(worstDrift < 0.3f && worstHeading < 0.5f, "it pulled to one side");
        Assert.True(car.Upright > 0.99f);
    }

    [Theory]
    [MemberData(nameof(CarFixture.All), MemberType = typeof(CarFixture))]
    public void FullSteeringAt60KmHCirclesWithoutRollingOver(string name)
    {
        var (host, car) = CarFixture.Start(name, new Vector3(0f, 0f, -2800f));
        using var _ = host;
        host.RunFor(0.5f);
        host.Input.SetAxis("Vertical", 1f);
        host.StepUntil(() => car.KmH >= 60f, 60 * 60, "60 km/h");

        // The throttle stays at full while the car turns, so this is a powered circle and not a
        // coasting one.
        host.Input.SetAxis("Horizontal", 1f);
        var lowest = 1f;
        var fewestWheels = 4;
        for (var i = 0; i < 60 * 8; i++)
        {
            host.Step();
            lowest = Math.Min(lowest, car.Upright);
            fewestWheels = Math.Min(fewestWheels, car.Wheels.Count(w => w.IsGrounded));
        }

        output.WriteLine($"{name}: most lean {MathF.Acos(lowest) * 180f / MathF.PI:0.0}°, fewest wheels down {fewestWheels}, heading now {car.Heading:0}°, {car.KmH:0} km/h");
        // A cosine of 0.95 is a lean of about 18 degrees.
        Assert.True(lowest > 0.95f, $"leaned to {lowest}");
        // The minimum covers all 480 frames, so one wheel off the ground in a single frame fails
        // the test.
        Assert.Equal(4, fewestWheels);
        Assert.True(car.KmH > 30f, "it should still be driving round");
    }

    [Theory]
    [MemberData(nameof(CarFixture.All), MemberType = typeof(CarFixture))]
    public void RaisedAllTheWayAndSteeredFullyAt140KmHOrItsTopItStaysOnItsWheels(string name)
    {
        var (host, car) = CarFixture.Start(name, new Vector3(0f, 0f, -2800f));
        using var _ = host;
        // The Accessories panel starts shut, so the key and two frames come before its slider is
        // used.
        host.Input.Press("v");
        host.Step(2);
        var slider = host.Get<Slider>(car.Root.Name + "/Hud/Accessories/Suspension");
        host.Slide(car.Root.Name + "/Hud/Accessories/Suspension", slider.MaxValue);
        host.RunFor(1f);
        host.Input.SetAxis("Vertical", 1f);
        // A vehicle that cannot reach 140 km/h leaves the loop after 30 s and is steered at
        // whatever speed it has by then.
        for (var i = 0; i < 60 * 30 && car.KmH < 140f; i++) host.Step();

        var speed = car.KmH;
        host.Input.SetAxis("Horizontal", -1f);
        var lowest = 1f;
        for (var i = 0; i < 60 * 6; i++)
        {
            host.Step();
            lowest = Math.Min(lowest, car.Upright);
        }

        output.WriteLine($"{name}: raised {slider.MaxValue:0.00} m, full lock from {speed:0} km/h, most lean {MathF.Acos(lowest) * 180f / MathF.PI:0.0}°");
        // A looser limit than the unraised test's: 0.9 is about 26 degrees. Wheels may lift during
        // the turn, since they are checked only at its end.
        Assert.True(lowest > 0.9f, $"leaned to {MathF.Acos(lowest) * 180f / MathF.PI:0}°");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded, $"{w.Name} is in the air"));
    }

    [Theory]
    [MemberData(nameof(CarFixture.All), MemberType = typeof(CarFixture))]
    public void ReleasingTheThrottleWithTheHandBrakeStopsItFrom100KmHAndItStaysStopped(string name)
    {
        var (host, car) = CarFixture.Start(name, new Vector3(0f, 0f, -2800f));
        using var _ = host;
        host.RunFor(0.5f);
        host.Input.SetAxis("Vertical", 1f);
        host.StepUntil(() => car.KmH >= 100f, 60 * 60, "100 km/h");

        host.Input.SetAxis("Vertical", 0f);
        host.Input.Press("space");
        var start = car.Position;
        var frames = 0;
        // The frame limit ends the loop for a car that does not stop; the creeping check further
        // down then catches it.
        while (car.KmH > 0.5f && frames < 60 * 10)
        {
            host.Step();
            frames++;
        }

        var distance = Vector3.Distance(start, car.Position);
        output.WriteLine($"{name}: stopped from 100 km/h in {distance:0.0} m and {frames * Frame:0.0} s");
        // From 100 km/h (27.8 m/s), 30 m means an average braking of about 12.9 m/s² and 75 m
        // about 5.1 m/s².
        Assert.InRange(distance, 30f, 75f);
        // Three more seconds at rest show whether the brake holds the car or lets it creep.
        host.RunFor(3f);
        Assert.True(car.KmH < 0.2f, $"creeping at {car.KmH} km/h");
        Assert.True(MathF.Abs(car.Position.X) < 0.5f, "it slewed sideways");
    }

    [Theory]
    [MemberData(nameof(CarFixture.All), MemberType = typeof(CarFixture))]
    public void ItClimbsAKerbAndLandsOffItBackOnFourWheels(string name)
    {
        // A raised pavement, 12 cm high and 10 m long, across the road.
        var (host, car) = CarFixture.Start(name, new Vector3(0f, 0f, -80f), build: game =>
            VehicleFixture.Block(game, "Pavement", new Vector3(0f, 0.06f, 5f), new Vector3(40f, 0.12f, 10f)));
        using var _ = host;
        host.RunFor(0.5f);
        host.Input.SetAxis("Vertical", 1f);
        host.StepUntil(() => car.KmH >= 40f, 60 * 60, "40 km/h");
        // The throttle is eased, not released, so that the car still has drive to climb the kerb.
        host.Input.SetAxis("Vertical", 0.35f);
        var lowest = 1f;
        var highest = 0f;
        // The pavement spans z = 0 to 10, so the run goes on until the car's origin is 4 m past
        // the far edge. The time limit also ends it, which is why Z is checked again afterwards.
        for (var i = 0; car.Position.Z < 14f && i < 60 * 10; i++)
        {
            host.Step();
            lowest = Math.Min(lowest, car.Upright);
            highest = Math.Max(highest, car.Position.Y);
        }

        // The pavement's top is at 0.12 m, so passing 0.1 m shows that the body was really lifted
        // by it.
        Assert.True(highest > 0.1f, $"it never got onto the pavement (highest {highest} m)");
        Assert.True(car.Position.Z >= 14f, "it stalled on the pavement");

        host.Input.SetAxis("Vertical", 0f);
        host.RunFor(3f);
        var bounce = MathF.Abs(car.Body.Velocity.Y);
        output.WriteLine($"{name}: most pitch or lean over the kerb {MathF.Acos(Math.Min(1f, lowest)) * 180f / MathF.PI:0.0}°, vertical speed after landing {bounce:0.000} m/s, height {car.Position.Y:0.000} m");
        Assert.True(lowest > 0.97f, $"tipped to {lowest}");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded, $"{w.Name} is in the air"));
        Assert.True(bounce < 0.05f, "still bouncing");
        Assert.InRange(car.Position.Y, -0.05f, 0.05f);
    }
}
