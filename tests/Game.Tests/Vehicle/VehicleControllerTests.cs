/*
 * Drives VehicleController through the host's input axes and key presses, then compares the body,
 * the wheels and the controller's own fields with values worked out by hand. Wheel tests use the
 * vehicle on the ground at 60 frames a second. Drag and yaw tests use the floating one, whose
 * wheel fields are empty and which has no gravity to disturb the result. Eased values depend on
 * how many frames have run, so adding or removing a step changes the numbers expected.
 */
using System.Numerics;

namespace Avenida.Game.Tests.Vehicle;

/// <summary>The controller's own arithmetic, frame by frame: set-up, drag, steering, torques, the hand brake and yaw damping.</summary>
public sealed class VehicleControllerTests
{
    /// <summary>
    /// Must equal the default frame time of VehicleFixture.OnGround, because the expected easing
    /// steps are multiplied by it.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(800f, 1000f)]
    [InlineData(1000f, 1000f)]
    [InlineData(1500f, 1500f)]
    public void SetUpRaisesALightBodyToATonneAndLeavesAHeavierOne(float mass, float expected)
    {
        var (host, v) = VehicleFixture.OnGround(new TestVehicleSpec { Mass = mass });
        using var _ = host;
        host.Step();

        Assert.Equal(expected, v.Body.Mass);
        Assert.True(v.Body.Interpolate);
        Assert.True(v.Body.ContinuousCollision);
        Assert.Same(v.Body, v.Controller.rb);
    }

    [Fact]
    public void TheCentreOfMassIsTheMarkerInTheVehiclesOwnSpaceOrElseItsOrigin()
    {
        TestVehicle? marked = null;
        TestVehicle? bare = null;
        using var host = VehicleFixture.Start(game =>
        {
            VehicleFixture.Ground(game);
            // Turned and moved, so a world position taken as a local one would show.
            marked = VehicleFixture.Build(game, position: new Vector3(30f, 0f, 10f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f));
            marked.Controller.centerOfMass!.LocalPosition = new Vector3(0.1f, 0.4f, 0.3f);
            bare = VehicleFixture.Build(game, position: new Vector3(-30f, 0f, 10f));
            // Build always assigns a marker, so it is taken away here, before the first step lets
            // the controller read it.
            bare.Controller.centerOfMass = null;
        });
        host.Step();

        var com = marked!.Body.CenterOfMass;
        Assert.Equal(0.1f, com.X, 3);
        Assert.Equal(0.4f, com.Y, 3);
        Assert.Equal(0.3f, com.Z, 3);
        Assert.Equal(Vector3.Zero, bare!.Body.CenterOfMass);
    }

    /// <summary>
    /// Drag is 0.075 × speed / 250, held between 0.001 and 0.075. At 125 km/h that is 0.0375; at 2
    /// km/h it would be 0.0006, so the floor applies.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.001f)]
    [InlineData(2f, 0.001f)]
    [InlineData(125f, 0.0375f)]
    [InlineData(250f, 0.075f)]
    [InlineData(320f, 0.075f)]
    public void DragGrowsWithSpeedFromAFloorToItsCeilingAt250KmH(float kmh, float expected)
    {
        // Floating in empty space: nothing but the drag slows it.
        var (host, v) = VehicleFixture.Floating(frameTime: 1f / 60f);
        using var _ = host;
        host.Step();
        // Set after a first step, so the controller's set-up is over. Dividing by 3.6 turns km/h
        // into m/s.
        v.Body.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
        host.Step();

        // The margin covers the speed lost to drag during the step itself.
        Assert.Equal(kmh, v.Controller.KMh, kmh * 0.005f + 0.01f);
        Assert.Equal(expected, v.Body.Drag, expected * 0.01f);
    }

    /// <summary>
    /// Each frame closes rate × dt of the gap to the axis. For 0.8 the angle goes to 0.8 × 4/60 =
    /// 0.0533, then gains (0.8 - 0.0533) × 4/60 to reach 0.1031. Exactly 0.7 still takes the slower
    /// rate, and -0.75 shows that the size of the axis decides, not its sign.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 4f)]
    [InlineData(0.7f, 2f)]
    [InlineData(-0.75f, 4f)]
    [InlineData(0.3f, 2f)]
    public void SteeringEasesTowardTheAxisFasterWhenItIsPushedBeyond07(float axis, float rate)
    {
        var (host, v) = VehicleFixture.OnGround();
        using var _ = host;
        host.Step();
        host.Input.SetAxis("Horizontal", axis);
        host.Step();

        Assert.Equal(axis, v.Controller.direction);
        Assert.Equal(axis * rate * Frame, v.Controller.angle, 5);
        host.Step();
        var second = axis * rate * Frame;
        second += (axis - second) * rate * Frame;
        Assert.Equal(second, v.Controller.angle, 5);
    }

    [Fact]
    public void FullSteeringSettlesAtThirtyDegreesOnTheFrontWheelsOnly()
    {
        var (host, v) = VehicleFixture.OnGround();
        using var _ = host;
        host.Input.SetAxis("Horizontal", -1f);
        // After 240 frames at the fast rate the gap left is far below the one decimal compared.
        host.RunFor(4f);

        Assert.Equal(-30f, v.FrontLeft.SteerAngle, 1);
        Assert.Equal(-30f, v.FrontRight.SteerAngle, 1);
        Assert.Equal(0f, v.RearLeft.SteerAngle);
        Assert.Equal(0f, v.RearRight.SteerAngle);
    }

    /// <summary>
    /// The cases stay just inside the idle band on both sides of zero; the hand brake test shows
    /// that 0.1 already counts as throttle.
    /// </summary>
    [Theory]
    [InlineData(0.09f)]
    [InlineData(-0.09f)]
    [InlineData(0f)]
    public void AnIdleThrottleCutsTheMotorAndCreepsTheBrakeTowardTheMass(float throttle)
    {
        var (host, v) = VehicleFixture.OnGround(new TestVehicleSpec { Mass = 1000f });
        using var _ = host;
        host.Input.SetAxis("Vertical", throttle);
        host.Step();

        // lerp(0, 1000, 2/60): about 33 N·m after one frame.
        Assert.All(v.Wheels, w => Assert.Equal(0f, w.MotorTorque));
        Assert.All(v.Wheels, w => Assert.Equal(1000f * 2f * Frame, w.BrakeTorque, 3));
        // Makes 300 frames in all. The gap shrinks by 29/30 a frame, leaving about 0.04 of the
        // 1000, so the brake nears the mass without passing it.
        host.Step(299);
        Assert.All(v.Wheels, w => Assert.InRange(w.BrakeTorque, 999f, 1000f));
    }

    [Fact]
    public void ThrottleEasesTheMotorTowardMassTimesTorquePerKilogramAndReleasesTheBrake()
    {
        var (host, v) = VehicleFixture.OnGround(new TestVehicleSpec { Mass = 1400f, TorqueForceWheel = 0.5f });
        using var _ = host;
        // Idle frames first, so there is brake torque for the throttle to release.
        host.Step(30);
        Assert.True(v.FrontLeft.BrakeTorque > 0f);

        host.Input.SetAxis("Vertical", -0.5f);
        host.Step();
        // -0.5 × 1400 × 0.5 = -350. The motor closes 1/60 of the gap a frame, so the first frame
        // gives about -5.83.
        var target = -0.5f * 1400f * 0.5f;
        Assert.All(v.Wheels, w => Assert.Equal(target * Frame, w.MotorTorque, 2));
        Assert.All(v.Wheels, w => Assert.Equal(0f, w.BrakeTorque));
        host.Step(600);
        Assert.All(v.Wheels, w => Assert.Equal(target, w.MotorTorque, 0));
    }

    [Fact]
    public void TheHandBrakeWithTheThrottleIdleStaysLockedUntilTheThrottleIsUsed()
    {
        var (host, v) = VehicleFixture.OnGround();
        using var _ = host;
        host.Step();
        host.Input.Press("space");
        host.Step();
        Assert.True(v.Controller.handBrake);
        Assert.All(v.Wheels, w => Assert.Equal(float.MaxValue, w.BrakeTorque));

        // The huge value only decays by (1 - 2·dt) a frame: still a lock after ten seconds.
        host.Step(600);
        // A press lasts one frame, so the flag has dropped while the brake torque it set lives on.
        Assert.False(v.Controller.handBrake);
        // 600 frames multiply float.MaxValue by about 1.5e-9, which still leaves some 5e29.
        Assert.All(v.Wheels, w => Assert.True(w.BrakeTorque > 1e20f, $"{w.Name} brake {w.BrakeTorque}"));

        host.Input.SetAxis("Vertical", 0.1f);
        host.Step();
        Assert.All(v.Wheels, w => Assert.Equal(0f, w.BrakeTorque));
        Assert.All(v.Wheels, w => Assert.True(w.MotorTorque > 0f));
    }

    [Fact]
    public void TheHandBrakeWithTheThrottleHeldBrakesForThatFrameOnly()
    {
        var (host, v) = VehicleFixture.OnGround();
        using var _ = host;
        host.Input.SetAxis("Vertical", 1f);
        host.Step(60);
        var before = v.FrontLeft.MotorTorque;
        Assert.True(before > 0f);

        host.Input.Press("space");
        host.Step();
        Assert.All(v.Wheels, w => Assert.Equal(float.MaxValue, w.BrakeTorque));
        Assert.All(v.Wheels, w => Assert.Equal(0f, w.MotorTorque));

        // The motor starts again from nothing.
        host.Step();
        Assert.All(v.Wheels, w => Assert.Equal(0f, w.BrakeTorque));
        // One frame from zero gives 1200 × 0.3 / 60 = 6, against roughly 229 built up before. A
        // motor that resumed its old torque would break the upper bound.
        Assert.All(v.Wheels, w => Assert.InRange(w.MotorTorque, 0.1f, before / 10f));
    }

    /// <summary>
    /// The raw axis decides, not the eased angle: after two frames at 0.95 the angle is only about
    /// 0.15, yet damping is already off.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.96f)]
    [InlineData(0f, 0.96f)]
    [InlineData(0.89f, 0.96f)]
    [InlineData(0.95f, 1f)]
    [InlineData(-1f, 1f)]
    public void YawIsDampedEachStepUnlessTheDriverSteersHard(float steering, float kept)
    {
        var (host, v) = VehicleFixture.Floating();
        using var _ = host;
        host.Input.SetAxis("Horizontal", steering);
        host.Step();
        // Set after the first step, so exactly one step of damping acts on it. The fixture zeroes
        // angular drag, which would otherwise add to the loss.
        v.Body.AngularVelocity = new Vector3(0f, 2f, 0f);

        // One frame of 0.02 s is one physics step: a 4 % loss at 2 × 0.02.
        host.Step();
        Assert.Equal(2f * kept, v.Body.AngularVelocity.Y, 3);
    }

    [Fact]
    public void YawDampingLeavesRollAndPitchAlone()
    {
        var (host, v) = VehicleFixture.Floating();
        using var _ = host;
        host.Step();
        v.Body.AngularVelocity = new Vector3(0.3f, 1f, -0.2f);
        host.Step();

        var w = v.Body.AngularVelocity;
        Assert.Equal(0.96f, w.Y, 2);
        Assert.Equal(0.3f, w.X, 2);
        Assert.Equal(-0.2f, w.Z, 2);
    }

    [Fact]
    public void WithOneWheelFieldEmptyNoTorqueBrakeOrSteeringReachesAnyWheel()
    {
        // (The drag and yaw tests above run with every wheel field empty.)
        var (host, v) = VehicleFixture.OnGround();
        using var _ = host;
        // Emptied before the first step, so no earlier frame can have left a torque or angle on
        // the wheels.
        v.Controller.rightRearWheelCollider = null;
        host.RunFor(1f);
        host.Input.SetAxis("Vertical", 1f);
        host.Input.SetAxis("Horizontal", 0.5f);
        host.Input.Press("space");
        host.Step(60);

        Assert.All(v.Wheels, w => Assert.Equal(0f, w.MotorTorque));
        Assert.All(v.Wheels, w => Assert.Equal(0f, w.BrakeTorque));
        Assert.All(v.Wheels, w => Assert.Equal(0f, w.SteerAngle));
        // 60 frames at the slower rate bring the angle to about 0.43 of the 0.5 asked for.
        Assert.True(v.Controller.angle > 0.4f, "the input is still smoothed");
        Assert.True(v.Controller.motorTorque > 0f, "the torque is still worked out");
    }
}
