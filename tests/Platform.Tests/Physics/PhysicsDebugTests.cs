/*
 * Runs a car on flat ground and checks two things around the physics: the shapes its debug view
 * draws, and that a car copied while driving gets a body of its own. Both tests build the scene in
 * the start callback, keep the car in a captured variable and step the host before looking at any
 * result.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Tests.Physics;

public sealed class PhysicsDebugTests
{
    [Fact]
    public void TheDebugViewShowsCollidersRaysAndWheelContacts()
    {
        Car? car = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            car = PhysicsFixture.BuildCar(game, new Vector3(0f, new CarSpec().RestHeight, 0f));
        });
        // The wheels need some steps to find the ground, since each must report a contact below.
        host.Step(10);
        var physics = host.Game.Physics;
        // Switched on before the cast, so that this ray is kept for the next DrawDebug.
        physics.RecordRays = true;
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, 10f, LayerMask.Everything, out var hit));

        var gizmos = new Gizmos();
        physics.DrawDebug(gizmos);

        var shapes = gizmos.Shapes;
        // Ground and car body: 12 edges each; the ray and its hit; per wheel a suspension line, a tyre, a contact and its normal.
        Assert.Equal(24, shapes.Count(s => s.Kind == GizmoKind.Line && (s.Color == Color.Grey || s.Color == Color.Green || s.Color == Color.Blue)));
        Assert.Contains(shapes, s => s.Kind == GizmoKind.Line && s.A == new Vector3(0f, 5f, 10f) && s.B == hit.Point);
        Assert.Contains(shapes, s => s.Kind == GizmoKind.Cube && s.A == hit.Point);
        // Matching on the tyre radius picks out the wheels' spheres, one for each of the four.
        Assert.Equal(4, shapes.Count(s => s.Kind == GizmoKind.WireSphere && s.B.X == car!.Tuning.Radius));
        foreach (var wheel in car!.Wheels)
        {
            Assert.True(wheel.GetGroundHit(out var contact));
            Assert.Contains(shapes, s => s.Kind == GizmoKind.Cube && s.A == contact.Point && s.Color == Color.Red);
        }

        // The rays are drawn once: the next view starts empty of them.
        var next = new Gizmos();
        physics.DrawDebug(next);
        Assert.DoesNotContain(next.Shapes, s => s.Kind == GizmoKind.Line && s.A == new Vector3(0f, 5f, 10f));
    }

    [Fact]
    public void ACopyOfARunningCarStartsItsOwnPhysics()
    {
        Car? car = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            car = PhysicsFixture.BuildCar(game, new Vector3(0f, new CarSpec().RestHeight, 0f));
        });
        host.RunFor(1f);
        // The source must be moving when it is copied, or a velocity carried over to the copy
        // would go unnoticed.
        car!.Body.Velocity = new Vector3(0f, 0f, 10f);
        host.Step();

        var copy = host.Game.Instantiate(car.Root, new Vector3(20f, new CarSpec().RestHeight, 0f), Quaternion.Identity);
        var body = copy.GetComponent<Avenida.Platform.Physics.RigidBody>()!;
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.RunFor(1f);

        // The car and its copy are the two bodies; the ground is not counted.
        Assert.Equal(2, host.Game.Physics.BodyCount);
        // The copy was placed at x = 20 and must rest there on its own wheels, while the first car
        // keeps driving.
        Assert.InRange(body.Transform.Position.X, 19.9f, 20.1f);
        Assert.True(body.Velocity.Length() < 0.1f, $"the copy moves at {body.Velocity}");
        Assert.True(car.Speed > 5f);
        foreach (var child in copy.Transform.Children) Assert.True(child.SceneObject.GetComponent<Avenida.Platform.Physics.WheelCollider>()!.IsGrounded);
    }
}
