/*
 * Runs small simulated scenes and checks how a dynamic body moves, sleeps, wakes, teleports and is
 * drawn, against figures worked out by hand. A test builds its scene in the callback given to
 * PhysicsFixture.Start, advances the host with Step or RunFor, then reads the body back. Objects
 * made in the callback reach the test through captured locals that begin as null, so they can be
 * used only once Start has returned. Changes made between steps are checked after a further step.
 */
using System.Numerics;
using Avenida.Platform.Physics;

namespace Avenida.Platform.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void FreeFallMatchesHalfGTSquaredWithinOnePercent()
    {
        RigidBody? ball = null;
        using var host = PhysicsFixture.Start(game =>
        {
            var obj = game.CreateObject("Ball");
            obj.Transform.Position = new Vector3(0f, 100f, 0f);
            obj.AddComponent<SphereCollider>().Radius = 0.5f;
            ball = obj.AddComponent<RigidBody>();
        });

        host.RunFor(1f);

        var fallen = 100f - ball!.Transform.Position.Y;
        // ½·g·t² is 4.905 m here, so the fall must lie between 4.856 and 4.954 m. The band is
        // tight enough to tell integration schemes apart: adding gravity to the velocity and then
        // moving by the new velocity, in 50 steps of 0.02 s, would fall 5.003 m and fail.
        var expected = 0.5f * 9.81f * 1f * 1f;
        Assert.InRange(fallen, expected * 0.99f, expected * 1.01f);
        Assert.InRange(-ball.Velocity.Y, 9.81f * 0.99f, 9.81f * 1.01f);
    }

    [Fact]
    public void ForceModesChangeVelocityByTheirUnits()
    {
        RigidBody? body = null;
        using var host = PhysicsFixture.Start(game =>
        {
            body = PhysicsFixture.Box(game, "Box", new Vector3(0f, 10f, 0f), Vector3.One, mass: 4f);
            body.UseGravity = false;
        });
        host.Step();

        body!.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);        // 8 N·s on 4 kg: +2 m/s
        body.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);  // +3 m/s whatever the mass
        host.Step();
        Assert.Equal(2f, body.Velocity.X, 3);
        Assert.Equal(3f, body.Velocity.Z, 3);

        // A continuous force of 40 N for one 0.02 s step adds 40 / 4 × 0.02 = 0.2 m/s, and acts only in that step.
        body.AddForce(new Vector3(0f, 40f, 0f));
        host.Step();
        Assert.Equal(0.2f, body.Velocity.Y, 3);
        host.Step();
        Assert.Equal(0.2f, body.Velocity.Y, 3);

        body.AddForce(new Vector3(0f, 10f, 0f), ForceMode.Acceleration);   // 10 m/s² for 0.02 s
        host.Step();
        // Acceleration ignores the mass: 10 × 0.02 adds 0.2 to the 0.2 m/s already there. Divided
        // by the 4 kg it would add only 0.05 and give 0.25.
        Assert.Equal(0.4f, body.Velocity.Y, 3);
    }

    [Fact]
    public void ForceAtAnOffsetTurnsTheBodyAndTorqueImpulseSpinsIt()
    {
        RigidBody? body = null;
        using var host = PhysicsFixture.Start(game =>
        {
            body = PhysicsFixture.Box(game, "Box", new Vector3(0f, 10f, 0f), Vector3.One, mass: 6f);
            body.UseGravity = false;
        });
        host.Step();

        // A unit cube of 6 kg has I = m/6 = 1 kg·m² about each axis.
        body!.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.Impulse);
        host.Step();
        Assert.Equal(2f, body.AngularVelocity.Y, 2);

        body.AngularVelocity = Vector3.Zero;
        body.AddForceAtPosition(new Vector3(0f, 0f, 6f), body.WorldCenterOfMass + new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        host.Step();
        Assert.Equal(1f, body.Velocity.Z, 2);
        // The impulse acts 1 m along +X from the centre, so its moment is (1, 0, 0) × (0, 0, 6) =
        // (0, −6, 0), which over 1 kg·m² gives −6 rad/s about Y. The linear part is 6 / 6 = 1 m/s,
        // wherever the impulse is applied.
        Assert.Equal(-6f, body.AngularVelocity.Y, 1);
    }

    [Fact]
    public void ARestingBodySleepsAndAForceWakesIt()
    {
        RigidBody? box = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            box = PhysicsFixture.Box(game, "Box", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 10f);
        });

        host.RunFor(3f);
        // The sleep check is a precondition: without it the test could pass on a body that had
        // never slept, and would show nothing about waking.
        Assert.True(box!.IsSleeping);
        var resting = box.Transform.Position;

        box.AddForce(new Vector3(0f, 0f, 20f), ForceMode.VelocityChange);
        host.RunFor(0.5f);
        Assert.False(box.IsSleeping);
        Assert.True(box.Transform.Position.Z > resting.Z + 1f, $"the box moved to {box.Transform.Position}");
    }

    [Theory]
    [InlineData("switched off", false)]
    [InlineData("object switched off", false)]
    [InlineData("destroyed", false)]
    [InlineData("made a trigger", false)]
    [InlineData("switched off", true)]
    [InlineData("object switched off", true)]
    [InlineData("destroyed", true)]
    [InlineData("made a trigger", true)]
    public void ABodyAsleepOnAColliderFallsWhenTheColliderGoes(string how, bool onKinematicBody)
    {
        BoxCollider? shelf = null;
        RigidBody? box = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            // The shelf's top is at 1.9 + 0.1 = 2.0 m, just where the 1 m box centred at 2.5 m has
            // its underside, so the box starts in contact and can fall asleep.
            shelf = PhysicsFixture.StaticBox(game, "Shelf", new Vector3(0f, 1.9f, 0f), new Vector3(2f, 0.2f, 2f));
            if (onKinematicBody) shelf.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
            box = PhysicsFixture.Box(game, "Box", new Vector3(0f, 2.5f, 0f), Vector3.One, mass: 10f);
        });

        host.RunFor(3f);
        Assert.True(box!.IsSleeping);
        Assert.InRange(box.Transform.Position.Y, 2.49f, 2.51f);

        // The strings must match the InlineData above. A name with no case here would leave the
        // shelf in place, and the last height check would fail with the box still at 2.5 m.
        switch (how)
        {
            case "switched off": shelf!.Enabled = false; break;
            case "object switched off": shelf!.SceneObject.SetActive(false); break;
            case "destroyed": host.Game.Destroy(shelf!.SceneObject); break;
            case "made a trigger": shelf!.IsTrigger = true; break;
        }

        // The box drops 2 m, which takes √(2·2/9.81) ≈ 0.64 s, so 1.5 s leaves time to land. Its
        // centre then rests half its height, 0.5 m, above the ground.
        host.RunFor(1.5f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void SwitchingATriggerVolumeLeavesASleepingBodyAsleep()
    {
        BoxCollider? volume = null;
        RigidBody? box = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            volume = PhysicsFixture.StaticBox(game, "Volume", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
            volume.IsTrigger = true;
            box = PhysicsFixture.Box(game, "Box", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 10f);
        });

        host.RunFor(3f);
        Assert.True(box!.IsSleeping);
        for (var i = 0; i < 5; i++)
        {
            // The volume starts enabled, so the five toggles run off, on, off, on, off, and both
            // the loss and the return of a trigger around the sleeping box are checked.
            volume!.Enabled = !volume.Enabled;
            host.Step();
            Assert.True(box.IsSleeping, $"woken by toggle {i + 1}");
        }
    }

    [Fact]
    public void SettingTheCentreOfMassMovesTheBalanceNotTheShapes()
    {
        RigidBody? body = null;
        using var host = PhysicsFixture.Start(game =>
        {
            body = PhysicsFixture.Box(game, "Box", new Vector3(0f, 10f, 0f), new Vector3(2f, 1f, 1f));
            body.UseGravity = false;
        });
        host.Step();
        Assert.Equal(Vector3.Zero, body!.CenterOfMass);

        body.CenterOfMass = new Vector3(0.5f, 0f, 0f);
        host.Step();
        Assert.Equal(new Vector3(0f, 10f, 0f), body.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 10f, 0f), body.WorldCenterOfMass);
        Assert.True(host.Game.Physics.Raycast(new Vector3(-3f, 10f, 0f), Vector3.UnitX, 10f, out var hit));
        // The box is 2 m wide about x = 0, so its left face is at −1. Had the shape shifted by 0.5
        // m with the balance point, the ray would meet it elsewhere.
        Assert.Equal(-1f, hit.Point.X, 3);
    }

    [Fact]
    public void CollidersBelowABodyMakeOneCompoundWithTheirCentreOfMass()
    {
        RigidBody? body = null;
        using var host = PhysicsFixture.Start(game =>
        {
            var root = game.CreateObject("Cart");
            root.Transform.Position = new Vector3(0f, 10f, 0f);
            body = root.AddComponent<RigidBody>();
            body.UseGravity = false;
            foreach (var x in new[] { -1f, 3f })
            {
                var part = game.CreateObject($"Part{x}", root.Transform);
                part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                part.AddComponent<BoxCollider>();
            }
        });
        host.Step();

        // Two equal boxes at x = −1 and x = 3 balance at (−1 + 3) / 2 = 1. The value is local to
        // the root, so the root's height of 10 m does not appear in it.
        Assert.Equal(new Vector3(1f, 0f, 0f), body!.CenterOfMass);
        Assert.True(host.Game.Physics.Raycast(new Vector3(3f, 20f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(body, hit.RigidBody);
    }

    [Fact]
    public void AnInterpolatedBodyIsDrawnBetweenItsLastTwoSteps()
    {
        RigidBody? body = null;
        using var host = PhysicsFixture.Start(game =>
        {
            body = PhysicsFixture.Box(game, "Box", Vector3.Zero, Vector3.One);
            body.UseGravity = false;
            body.Interpolate = true;
            body.Velocity = new Vector3(1f, 0f, 0f);
        }, frameTime: 0.005f);

        var drawn = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            drawn.Add(body!.Transform.Position.X);
        }

        // Frames of 5 ms under 20 ms steps: the drawn pose still advances every frame, never backwards.
        for (var i = 1; i < drawn.Count; i++) Assert.True(drawn[i] >= drawn[i - 1], $"frame {i}: {drawn[i]} after {drawn[i - 1]}");
        // Twenty frames of 5 ms cover only five physics steps, so a pose copied straight from the
        // steps would show about five distinct values, not more than 15.
        Assert.True(drawn.Distinct().Count() > 15);
        // After 0.1 s at 1 m/s the body is near 0.1 m, and the drawn pose trails it by up to one
        // step, 0.02 m.
        Assert.InRange(drawn[^1], 0.07f, 0.1f);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        RigidBody? body = null;
        using var host = PhysicsFixture.Start(game =>
        {
            body = PhysicsFixture.Box(game, "Box", Vector3.Zero, Vector3.One);
            body.UseGravity = false;
        });
        host.Step();

        body!.Transform.Position = new Vector3(50f, 5f, 0f);
        host.Step();
        Assert.Equal(new Vector3(50f, 5f, 0f), body.WorldCenterOfMass);
        Assert.True(host.Game.Physics.Raycast(new Vector3(50f, 20f, 0f), -Vector3.UnitY, 30f, out var hit));
        Assert.Same(body, hit.RigidBody);
    }
}
