/*
 * Drives a four-wheeled car, built by PhysicsFixture from a CarSpec, and compares its rest height,
 * acceleration, braking, rolling and turning with closed-form vehicle formulas. The usual path is
 * to build the car near its rest height, let it settle, set a torque, brake, steering angle or
 * speed, run on and then measure. The same CarSpec must feed both the car and the expected figure,
 * or the comparison means nothing. Accelerate, Force, AssertFinite and FitRadius do the measuring,
 * and CruiseControl holds the speed in the steering test.
 */
using System.Numerics;
using Avenida.Platform.Physics;
using Xunit.Abstractions;

namespace Avenida.Platform.Tests.Physics;

public sealed class WheelColliderTests(ITestOutputHelper output)
{
    /// <summary>
    /// The expected loads, accelerations and distances use this figure, so it has to equal the
    /// gravity that the host applies.
    /// </summary>
    private const float G = 9.81f;

    [Fact]
    public void ACarRestsAtTheCompressionItsSpringsGiveAndStaysStillForAMinute()
    {
        Car? car = null;
        var tuning = new CarSpec();
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            car = PhysicsFixture.BuildCar(game, new Vector3(0f, tuning.RestHeight + 0.05f, 0f), tuning);
        });

        host.RunFor(3f);
        // At rest each spring bears m·g/4. Its force starts from a compression of (1 − target) ·
        // travel rather than from zero, so the rest compression is that offset plus load / spring
        // rate.
        var expected = (1f - tuning.TargetPosition) * tuning.SuspensionDistance + tuning.Mass * G / 4f / tuning.Spring;
        var settled = car!.Root.Transform.Position;
        foreach (var wheel in car.Wheels)
        {
            var compression = PhysicsFixture.Compression(wheel);
            output.WriteLine($"{wheel.Name}: compression {compression:0.0000} m, expected {expected:0.0000} m, force {Force(wheel):0} N (m·g/4 = {tuning.Mass * G / 4f:0} N)");
            Assert.InRange(compression, expected * 0.98f, expected * 1.02f);
            Assert.InRange(Force(wheel), tuning.Mass * G / 4f * 0.98f, tuning.Mass * G / 4f * 1.02f);
        }

        host.RunFor(60f);
        var drift = Vector3.Distance(settled, car.Root.Transform.Position);
        output.WriteLine($"drift over 60 s: {drift * 1000f:0.000} mm, speed {car.Speed:0.000000} m/s, sleeping {car.Body.IsSleeping}");
        Assert.True(drift < 0.005f, $"the car crept {drift} m");
        Assert.True(car.Speed < 0.01f);
    }

    [Fact]
    public void MotorTorqueAcceleratesAsTorqueOverRadiusAndMassAllowUntilTheTyresSlip()
    {
        var tuning = new CarSpec();
        // Four wheels of ½·m·r² each add their spin inertia to the car's mass, as I/r².
        var wheelInertia = 0.5f * tuning.WheelMass * tuning.Radius * tuning.Radius;
        // The radius cancels: I/r² is half the wheel mass, so four wheels add 2 · WheelMass.
        // Wheels of 20 kg, for example, would add 40 kg in all.
        var effectiveMass = tuning.Mass + 4f * wheelInertia / (tuning.Radius * tuning.Radius);
        foreach (var torque in new[] { 300f, 600f })
        {
            var a = Accelerate(tuning, torque);
            var expected = 4f * torque / tuning.Radius / effectiveMass;
            output.WriteLine($"torque {torque} N·m a wheel: {a:0.000} m/s², expected 4T/(r·m) = {expected:0.000} m/s²");
            Assert.InRange(a, expected * 0.97f, expected * 1.03f);
        }

        // Far more torque than the grip can pass: the tyres spin and the car gains at most μ·g.
        var spinning = Accelerate(tuning, 20_000f);
        output.WriteLine($"torque 20000 N·m a wheel: {spinning:0.000} m/s², grip limit {WheelFrictionCurve.DefaultForward.ExtremumValue * G:0.000} m/s²");
        // The lower bound is loose because a spinning tyre is past the peak of its curve. The
        // default forward curve falls from 1 at the peak to 0.5 at high slip, so a gain near 0.5·g
        // is as valid as one near the limit.
        Assert.InRange(spinning, 0.3f * G, 1.02f * G);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.8f)]
    public void TheSpringsTargetPositionSetsHowFarTheWheelsHangAtRest(float target)
    {
        // The other tests hold the target at 0.5, where a target read backwards gives the same rest.
        Car? car = null;
        // Long, stiff springs, so even at 0.2 the wheels rest short of the end of their travel.
        var tuning = new CarSpec { TargetPosition = target, SuspensionDistance = 0.5f, Spring = 60_000f, Damper = 6_000f };
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            car = PhysicsFixture.BuildCar(game, new Vector3(0f, tuning.RestHeight + 0.05f, 0f), tuning);
        });

        host.RunFor(3f);
        // The offset is 0.8 · 0.5 = 0.4 m at target 0.2 and 0.2 · 0.5 = 0.1 m at target 0.8.
        // Swapping target for 1 − target would therefore miss by 0.3 m.
        var expected = (1f - target) * tuning.SuspensionDistance + tuning.Mass * G / 4f / tuning.Spring;
        foreach (var wheel in car!.Wheels) Assert.InRange(PhysicsFixture.Compression(wheel), expected * 0.98f, expected * 1.02f);
        Assert.InRange(car.Root.Transform.Position.Y, tuning.RestHeight - 0.01f, tuning.RestHeight + 0.01f);
    }

    [Fact]
    public void ABrakeTooWeakToLockTheWheelSlowsItsSpinByTorqueOverInertia()
    {
        var tuning = new CarSpec();
        Car? car = null;
        // No ground: the wheels spin free while the car falls.
        using var host = PhysicsFixture.Start(game => car = PhysicsFixture.BuildCar(game, new Vector3(0f, 100f, 0f), tuning));
        // State can be null, and the spin is written through it below, so the host is stepped
        // first.
        host.Step();
        const float Spin = 50f;
        const float Torque = 20f;
        foreach (var wheel in car!.Wheels) wheel.State!.AngularVelocity = Spin;
        car.Brake(Torque);
        host.RunFor(0.5f);

        var inertia = 0.5f * tuning.WheelMass * tuning.Radius * tuning.Radius;
        // The spin falls by torque · time / inertia, and the factor 60 / 2π turns rad/s into rpm.
        // This holds only while the wheel still turns: with 50 rad/s and a braking impulse of 20 ·
        // 0.5 = 10 N·m·s, the inertia must be above 0.2 kg·m².
        var expected = (Spin - Torque * 0.5f / inertia) * 60f / (2f * MathF.PI);
        Assert.All(car.Wheels, w => Assert.InRange(w.Rpm, expected * 0.98f, expected * 1.02f));
    }

    [Theory]
    [InlineData(1.0f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.0f, 0.5f)] // half the stiffness is half the grip: twice the distance
    public void ACarBrakedFrom50KmhStopsWithinFifteenPercentOfVSquaredOverTwoMuG(float curveGrip, float stiffness)
    {
        var mu = curveGrip * stiffness;
        // Giving the peak and the tail the same value keeps the grip flat beyond a slip of 0.4, so
        // a locked wheel brakes with the full μ that v²/(2μg) assumes.
        var tuning = new CarSpec { Grip = new WheelFrictionCurve(0.4f, curveGrip, 0.8f, curveGrip, stiffness) };
        Car? car = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game, 1000f);
            car = PhysicsFixture.BuildCar(game, new Vector3(0f, tuning.RestHeight, 0f), tuning);
        });
        host.RunFor(1f);

        var v = 50f / 3.6f;
        car!.Body.Velocity = new Vector3(0f, 0f, v);
        foreach (var wheel in car.Wheels) wheel.State!.AngularVelocity = v / tuning.Radius;
        var start = car.Root.Transform.Position.Z;
        // The largest finite float is meant to lock the wheels at once. The 6 s that follow are
        // ample: from 13.9 m/s the stop takes about 1.4 s at μ = 1 and 2.8 s at μ = 0.5.
        car.Brake(3.4028235e38f);
        host.RunFor(6f);

        var distance = car.Root.Transform.Position.Z - start;
        var expected = v * v / (2f * mu * G);
        output.WriteLine($"μ {mu}: stopped in {distance:0.00} m, v²/(2μg) = {expected:0.00} m, speed now {car.Speed:0.000} m/s, rpm {car.Wheels[0].Rpm:0.0}");
        Assert.InRange(distance, expected * 0.85f, expected * 1.15f);
        Assert.True(car.Speed < 0.05f);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.Rpm));
    }

    [Fact]
    public void ARollingWheelTurnsAtGroundSpeedOverItsCircumference()
    {
        var tuning = new CarSpec();
        Car? car = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game, 1000f);
            car = PhysicsFixture.BuildCar(game, new Vector3(0f, tuning.RestHeight, 0f), tuning);
        });
        host.RunFor(1f);
        // Only the body is given speed; the road has to spin the wheels up. That costs the car
        // some speed, so v is read after the 2 s and not taken as 15.
        car!.Body.Velocity = new Vector3(0f, 0f, 15f);
        host.RunFor(2f);

        var v = car.Speed;
        var expected = v / (2f * MathF.PI * tuning.Radius) * 60f;
        foreach (var wheel in car.Wheels)
        {
            output.WriteLine($"{wheel.Name}: {wheel.Rpm:0.00} rpm at {v:0.000} m/s, v/(2πr)·60 = {expected:0.00} rpm");
            Assert.InRange(wheel.Rpm, expected * 0.98f, expected * 1.02f);
        }
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    public void AtLowSpeedAFixedSteerAngleDrivesACircleOfWheelbaseOverTanDelta(float degrees)
    {
        var tuning = new CarSpec();
        Car? car = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game, 1000f);
            car = PhysicsFixture.BuildCar(game, new Vector3(0f, tuning.RestHeight, 0f), tuning);
            car.Root.AddComponent<CruiseControl>().Car = car;
        });
        host.RunFor(1f);
        car!.Steer(degrees);
        host.RunFor(4f);

        // The rear axle's middle runs on the circle of radius L / tan δ.
        var points = new List<Vector3>();
        // 300 steps of 0.02 s at about 3 m/s trace some 18 m of path. That need not close the
        // circle, since FitRadius can work from an arc.
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            points.Add(car.Root.Transform.TransformPoint(new Vector3(0f, 0f, -tuning.Wheelbase / 2f)));
        }

        var radius = FitRadius(points);
        var expected = tuning.Wheelbase / MathF.Tan(degrees * MathF.PI / 180f);
        output.WriteLine($"δ {degrees}°: circle of {radius:0.00} m at {car.Speed:0.00} m/s, L/tan δ = {expected:0.00} m");
        Assert.InRange(radius, expected * 0.85f, expected * 1.15f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void EachWheelStandsOnTheNearestSolidColliderUnderIt(int pebbles)
    {
        // Under the front left wheel a kerb, under the front right a trigger volume, under the rear
        // left a switched-off slab; pebbles between the wheels crowd the space the rays search.
        var tuning = new CarSpec();
        Car? car = null;
        BoxCollider? kerb = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            // The kerb's top is at 0.05 + 0.05 = 0.1 m, the height expected for the first wheel.
            // The trigger volume reaches 0.8 m and the slab 0.2 m, so a wheel that took either for
            // ground would report another name and height.
            kerb = PhysicsFixture.StaticBox(game, "Kerb", new Vector3(-0.8f, 0.05f, 1.3f), new Vector3(0.6f, 0.1f, 0.6f));
            PhysicsFixture.StaticBox(game, "Volume", new Vector3(0.8f, 0.3f, 1.3f), Vector3.One).IsTrigger = true;
            PhysicsFixture.StaticBox(game, "Slab", new Vector3(-0.8f, 0.1f, -1.3f), new Vector3(0.6f, 0.2f, 0.6f)).Enabled = false;
            // Pebbles lie in rows of five: i = 7 gives x = 0.02 · 2 − 0.04 = 0 and z = 0.1 · 1 −
            // 0.4 = −0.3. They stay within 0.05 m of the centre line, clear of the wheels.
            for (var i = 0; i < pebbles; i++) PhysicsFixture.StaticBox(game, $"Pebble{i}", new Vector3(0.02f * (i % 5) - 0.04f, 0.01f, 0.1f * (i / 5) - 0.4f), new Vector3(0.01f, 0.02f, 0.01f));
            car = PhysicsFixture.BuildCar(game, new Vector3(0f, tuning.RestHeight + 0.05f, 0f), tuning);
            // Parked: tilted on the kerb, it would roll off it.
            car.Brake(5000f);
        });

        host.RunFor(2f);
        output.WriteLine($"car at {car!.Root.Transform.Position}");
        // Both arrays are indexed like car.Wheels, with the front left wheel first, so a change to
        // the order in which BuildCar lists the wheels would break the pairing.
        string[] expected = ["Kerb", "Ground", "Ground", "Ground"];
        float[] heights = [0.1f, 0f, 0f, 0f];
        var load = 0f;
        for (var i = 0; i < 4; i++)
        {
            var wheel = car!.Wheels[i];
            Assert.True(wheel.GetGroundHit(out var hit), $"{wheel.Name} is in the air");
            output.WriteLine($"{wheel.Name}: on {hit.Collider.SceneObject.Name} at {hit.Point.Y:0.0000} m, load {hit.Force:0} N");
            Assert.Equal(expected[i], hit.Collider.SceneObject.Name);
            Assert.InRange(hit.Point.Y, heights[i] - 0.01f, heights[i] + 0.01f);
            load += hit.Force;
        }

        // Tilted on the kerb, the four springs still carry the car's weight between them.
        Assert.InRange(load, tuning.Mass * G * 0.98f, tuning.Mass * G * 1.02f);

        // Switched off, the kerb is no longer there for the wheel: the parked car, asleep by now,
        // wakes and settles on the ground.
        Assert.True(car.Body.IsSleeping);
        kerb!.Enabled = false;
        host.RunFor(1f);
        Assert.True(car!.Wheels[0].GetGroundHit(out var after));
        Assert.Equal("Ground", after.Collider.SceneObject.Name);
    }

    [Fact]
    public void ExtremeTorquesAndAZeroSuspensionStayFinite()
    {
        var tuning = new CarSpec();
        Car? car = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game, 1000f);
            car = PhysicsFixture.BuildCar(game, new Vector3(0f, tuning.RestHeight, 0f), tuning);
        });
        host.RunFor(0.5f);

        car!.Motor(3.4028235e38f);
        host.RunFor(1f);
        AssertFinite(car);
        // The motor torque is still set, so two extreme torques now oppose each other, the case
        // where infinity minus infinity would give NaN.
        car.Brake(3.4028235e38f);
        host.RunFor(0.5f);
        AssertFinite(car);
        car.Motor(0f);
        host.RunFor(0.5f);
        AssertFinite(car);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.Rpm));

        car.Motor(0f);
        car.Brake(0f);
        // Zero travel is the edge case for a spring: a division by the travel would give infinity
        // or NaN.
        foreach (var wheel in car.Wheels) wheel.SuspensionDistance = 0f;
        host.RunFor(2f);
        AssertFinite(car);
        // With no travel the wheels carry the car as rigid rollers: it rests on them, not on its body.
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(car.Root.Transform.Position.Y, tuning.Radius - 0.03f, tuning.Radius + 0.02f);
    }

    /// <summary>
    /// Returns the speed gained along Z in one second, which is the mean acceleration in m/s². The
    /// torque acts for 0.5 s before v0 is read, so the first build-up is left out. Each call has
    /// its own host, so one torque's run cannot affect the next.
    /// </summary>
    private float Accelerate(CarSpec tuning, float torque)
    {
        Car? car = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game, 2000f);
            car = PhysicsFixture.BuildCar(game, new Vector3(0f, tuning.RestHeight, 0f), tuning);
        });
        host.RunFor(1f);
        car!.Motor(torque);
        host.RunFor(0.5f);
        var v0 = car.Body.Velocity.Z;
        host.RunFor(1f);
        foreach (var w in car.Wheels)
        {
            w.GetGroundHit(out var hit);
            output.WriteLine($"  {w.Name}: rpm {w.Rpm:0.0} ground {car.Body.Velocity.Z / (2 * MathF.PI * tuning.Radius) * 60:0.0} slip {hit.ForwardSlip:0.000} side {hit.SidewaysSlip:0.000} load {hit.Force:0}");
        }

        return car.Body.Velocity.Z - v0;
    }

    private static float Force(WheelCollider wheel) => wheel.GetGroundHit(out var hit) ? hit.Force : 0f;

    /// <summary>
    /// Called after each phase of a test, so a failure points to the phase that produced the NaN or
    /// infinity before later steps spread it further.
    /// </summary>
    private static void AssertFinite(Car car)
    {
        Assert.True(PhysicsFixture.IsFinite(car.Root.Transform.Position), $"position {car.Root.Transform.Position}");
        Assert.True(PhysicsFixture.IsFinite(car.Body.Velocity), $"velocity {car.Body.Velocity}");
        Assert.True(PhysicsFixture.IsFinite(car.Body.AngularVelocity));
        foreach (var wheel in car.Wheels)
        {
            Assert.True(float.IsFinite(wheel.Rpm), $"{wheel.Name} rpm {wheel.Rpm}");
            wheel.GetWorldPose(out var p, out var q);
            Assert.True(PhysicsFixture.IsFinite(p) && float.IsFinite(q.W));
        }
    }

    /// <summary>Radius of the circle through the points (least squares in the ground plane).</summary>
    private static float FitRadius(List<Vector3> points)
    {
        double sx = 0, sz = 0;
        foreach (var p in points) { sx += p.X; sz += p.Z; }
        var cx = sx / points.Count;
        var cz = sz / points.Count;
        // Kåsa fit around the centroid: solve for the centre offset and radius.
        double suu = 0, svv = 0, suv = 0, suuu = 0, svvv = 0, suvv = 0, svuu = 0;
        foreach (var p in points)
        {
            var u = p.X - cx;
            var v = p.Z - cz;
            suu += u * u; svv += v * v; suv += u * v;
            suuu += u * u * u; svvv += v * v * v; suvv += u * v * v; svuu += v * u * u;
        }

        // The centre offset (uc, vc) from the centroid solves suu·uc + suv·vc = b1 and suv·uc +
        // svv·vc = b2.
        var b1 = 0.5 * (suuu + suvv);
        var b2 = 0.5 * (svvv + svuu);
        // Points on one straight line bring this to zero, or near it, and leave no usable radius,
        // so the car must really be turning while they are collected.
        var det = suu * svv - suv * suv;
        var uc = (b1 * svv - b2 * suv) / det;
        var vc = (suu * b2 - suv * b1) / det;
        // For the points (1, 0), (−1, 0), (0, 1) and (0, −1), suu = svv = 2 and the offset is 0,
        // so the radius is √(4 / 4) = 1. The centroid is not added back, because the radius does
        // not depend on where the circle lies.
        return (float)Math.Sqrt(uc * uc + vc * vc + (suu + svv) / points.Count);
    }
}

/// <summary>Holds a car near 3 m/s with its motors, as a gentle driver would.</summary>
internal sealed class CruiseControl : Avenida.Platform.Core.Component
{
    public Car? Car { get; set; }

    protected internal override void FixedUpdate()
    {
        if (Car is null) return;
        var error = 3f - Car.Speed;
        // An error of 0.1 m/s gives 40 N·m. The limit is reached 0.75 m/s away from the target, so
        // a standing start pulls with 300 N·m and not 1200. Above 3 m/s the torque turns negative
        // and slows the car.
        Car.Motor(Math.Clamp(error * 400f, -300f, 300f));
    }
}
