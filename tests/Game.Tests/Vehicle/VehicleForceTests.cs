using System.Numerics;
using Avenida.Game.Vehicle;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Vehicle;

using Game = Avenida.Platform.Core.Game;

/// <summary>
/// The physics-step forces: down force and anti-roll. The vehicle floats without gravity over
/// pads that just touch the wheels chosen to be grounded, on springs that push (almost) nothing,
/// so the controller's own forces are all that change the body's motion in a step.
/// </summary>
public sealed class VehicleForceTests
{
    private const float Mass = 1000f;

    // Springs that push only with their compression (relaxed at full extension); no damper.
    private static readonly TestVehicleSpec Floating = new() { Mass = Mass, Spring = 1000f, Damper = 0f, TargetPosition = 1f };

    [Theory]
    [InlineData(0f, "FL FR RL RR", 0f, 2f)]
    [InlineData(0f, "FL FR", 0f, 2f)]
    [InlineData(0f, "RL RR", 0f, 2f)]
    [InlineData(0f, "FL FR RL", 0f, 2f)]
    [InlineData(0f, "FL RL", 0f, 0f)]
    [InlineData(0f, "FR RL", 0f, 0f)]
    [InlineData(0f, "", 0f, 0f)]
    [InlineData(0f, "FL FR RL RR", 100f, 3.92f)]
    [InlineData(90f, "FL FR RL RR", 0f, 0.6f)]
    [InlineData(180f, "FL FR RL RR", 0f, 2f)]
    public void DownForceActsWhileAWholeAxleIsGroundedScaledByHowUprightTheBodyIs(float roll, string grounded, float kmh, float newtonsPerKilogram)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
        TestVehicle? v = null;
        using var host = StartFloating(game => v = Setup(game, rotation, grounded, compressionLeft: 0.001f, compressionRight: 0.001f));
        v!.Body.Velocity = Vector3.Transform(new Vector3(0f, 0f, kmh / 3.6f), rotation);
        host.Step();
        var before = v.Body.Velocity;
        host.Step();

        // Along the body's down direction, over one 0.02 s step: Δv = F / m · dt.
        var down = -Vector3.Transform(Vector3.UnitY, rotation);
        var gained = Vector3.Dot(v.Body.Velocity - before, down);
        var expected = newtonsPerKilogram * VehicleFixture.Step;
        Assert.InRange(gained, expected * 0.97f - 0.0005f, expected * 1.03f + 0.0005f);
    }

    [Fact]
    public void AntiRollLiftsTheMoreCompressedSideAndOnItsSideActsAtThreeTenths()
    {
        var upright = RollResponse(0f);
        var onItsSide = RollResponse(90f);

        // Left wheels compressed to half travel, right ones barely: the left side is pushed up,
        // which turns the body about its forward axis the negative way (+X toward -Y).
        Assert.True(upright < -0.01f, $"roll rate gained upright: {upright}");
        Assert.Equal(0.3f, onItsSide / upright, 2);
    }

    [Fact]
    public void EachAxlePushesItsMoreCompressedSideUpAndTheOtherDownByAsMuch()
    {
        var front = AxleResponse("FL FR");
        var rear = AxleResponse("RL RR");
        var both = AxleResponse("FL FR RL RR");

        // Each axle alone rolls the body the same way and as hard (the pads compress both alike),
        // together twice as hard; an axle's two forces are equal and opposite, so they lift
        // nothing and only the down force of 2 N/kg moves the body along its up.
        Assert.True(front.Roll < -0.005f && rear.Roll < -0.005f, $"roll rate gained: front {front.Roll}, rear {rear.Roll}");
        Assert.Equal(1f, rear.Roll / front.Roll, 2);
        Assert.Equal(front.Roll + rear.Roll, both.Roll, 4);
        Assert.All([front, rear, both], r => Assert.Equal(-2f * VehicleFixture.Step, r.Lift, 4));
    }

    [Fact]
    public void AGroundedWheelWithNoSuspensionCountsAsFullyCompressedNotAsANonNumber()
    {
        TestVehicle? v = null;
        using var host = VehicleFixture.Start(game =>
        {
            VehicleFixture.Ground(game);
            v = VehicleFixture.Build(game);
            foreach (var wheel in v.Wheels) wheel.SuspensionDistance = 0f;
        });
        host.RunFor(2f);

        foreach (var wheel in v!.Wheels)
        {
            Assert.True(wheel.IsGrounded, $"{wheel.Name} is on the ground");
            Assert.Equal(0f, VehicleController.Travel(wheel, out var grounded));
            Assert.True(grounded);
        }
    }

    [Fact]
    public void OneSideWithoutSuspensionStillGetsAFiniteAntiRollThatKeepsTheVehicleUpright()
    {
        TestVehicle? v = null;
        using var host = VehicleFixture.Start(game =>
        {
            VehicleFixture.Ground(game, 4000f);
            v = VehicleFixture.Build(game, position: new Vector3(0f, 0.3f, -1500f));
            v.FrontRight.SuspensionDistance = 0f;
            v.RearRight.SuspensionDistance = 0f;
        });
        host.RunFor(1f);
        host.Input.SetAxis("Vertical", 1f);
        for (var i = 0; i < 60 * 20; i++)
        {
            host.Input.SetAxis("Horizontal", i / 120 % 2 == 0 ? 1f : -0.6f);
            host.Step();
            AssertFinite(v!);
        }

        Assert.True(v!.Upright > 0.9f, $"upright {v.Upright}");
        Assert.True(v.KmH > 20f, $"speed {v.KmH} km/h");
    }

    [Fact]
    public void TheHandBrakeAtSpeedWhileSteeringLeavesEveryPoseAndVelocityFinite()
    {
        TestVehicle? v = null;
        using var host = VehicleFixture.Start(game =>
        {
            VehicleFixture.Ground(game, 4000f);
            v = VehicleFixture.Build(game, position: new Vector3(0f, 0f, -1800f));
        });
        host.RunFor(0.5f);
        host.Input.SetAxis("Vertical", 1f);
        host.StepUntil(() => v!.KmH >= 150f, 60 * 60, "150 km/h");

        host.Input.SetAxis("Vertical", 0f);
        host.Input.SetAxis("Horizontal", 1f);
        host.Input.Press("space");
        for (var i = 0; i < 60 * 10; i++)
        {
            host.Step();
            AssertFinite(v!);
        }

        Assert.True(v!.KmH < 1f, $"still moving at {v.KmH} km/h");
        Assert.All(v.Wheels, w => Assert.Equal(0f, w.Rpm));
    }

    /// <summary>The roll rate (rad/s) and the speed along the body's up (m/s) one step of anti-roll gives with only the named wheels on pads, the left ones compressed more.</summary>
    private static (float Roll, float Lift) AxleResponse(string grounded)
    {
        TestVehicle? v = null;
        var tuning = Floating with { Spring = 0f };
        using var host = StartFloating(game => v = Setup(game, Quaternion.Identity, grounded, compressionLeft: 0.125f, compressionRight: 0.001f, tuning));
        host.Step();
        var before = v!.Body;
        var (angular, linear) = (before.AngularVelocity, before.Velocity);
        host.Step();
        return (v.Body.AngularVelocity.Z - angular.Z, v.Body.Velocity.Y - linear.Y);
    }

    private static float RollResponse(float roll)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
        TestVehicle? v = null;
        var tuning = Floating with { Spring = 0f };
        using var host = StartFloating(game => v = Setup(game, rotation, "FL FR RL RR", compressionLeft: 0.125f, compressionRight: 0.001f, tuning));
        host.Step();
        var before = Vector3.Transform(v!.Body.AngularVelocity, Quaternion.Inverse(rotation));
        host.Step();
        var after = Vector3.Transform(v.Body.AngularVelocity, Quaternion.Inverse(rotation));
        return after.Z - before.Z;
    }

    private static HeadlessHost StartFloating(Action<Game> build) => VehicleFixture.Start(game =>
    {
        game.Physics.Gravity = Vector3.Zero;
        build(game);
    }, frameTime: VehicleFixture.Step);

    /// <summary>The floating vehicle, with a pad under each wheel named in <paramref name="grounded"/> compressing it by the side's amount.</summary>
    private static TestVehicle Setup(Game game, Quaternion rotation, string grounded, float compressionLeft, float compressionRight, TestVehicleSpec? tuning = null)
    {
        tuning ??= Floating;
        var v = VehicleFixture.Build(game, tuning, rotation: rotation);
        v.Body.AngularDrag = 0f;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        string[] names = ["FL", "FR", "RL", "RR"];
        for (var i = 0; i < 4; i++)
        {
            if (!grounded.Split(' ').Contains(names[i])) continue;
            var wheel = v.Wheels[i];
            var compression = i % 2 == 0 ? compressionLeft : compressionRight;
            var reach = wheel.SuspensionDistance + wheel.Radius - compression;
            // From just behind the wheel forward: far for the front pair, so they stay on it at
            // speed, and short of the front axle for the rear pair.
            var length = i < 2 ? 200f : tuning.Wheelbase - 0.6f;
            var centre = wheel.Transform.Position - up * (reach + 0.1f) + forward * (length / 2f - 0.3f);
            VehicleFixture.Block(game, "Pad" + names[i], centre, new Vector3(0.4f, 0.2f, length), rotation);
        }

        return v;
    }

    private static void AssertFinite(TestVehicle v)
    {
        var t = v.Root.Transform;
        Assert.True(VehicleFixture.IsFinite(t.Position) && VehicleFixture.IsFinite(t.Rotation), "the body's pose");
        Assert.True(VehicleFixture.IsFinite(v.Body.Velocity) && VehicleFixture.IsFinite(v.Body.AngularVelocity), "the body's velocities");
        foreach (var wheel in v.Wheels)
        {
            wheel.GetWorldPose(out var position, out var rotation);
            Assert.True(VehicleFixture.IsFinite(position) && VehicleFixture.IsFinite(rotation) && float.IsFinite(wheel.Rpm), $"{wheel.Name}'s pose and spin");
        }

        foreach (var mesh in v.Meshes) Assert.True(VehicleFixture.IsFinite(mesh.Position), $"{mesh.SceneObject.Name}'s position");
    }
}
