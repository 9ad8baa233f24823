/*
 * Lets the parked trailer settle for 4 s in a city without traffic, then compares its body, wheel
 * colliders and visible wheels with the place it was given.
 */
using System.Numerics;
using Avenida.Game.Vehicle;
using Avenida.Platform.Physics;

namespace Avenida.Game.Tests.City;

public sealed class TrailerTests : SavedGameTest
{
    [Fact]
    public void The_parked_trailer_settles_on_its_four_wheels_and_its_visible_wheels_follow_them()
    {
        // The trailer on its lot alone: no traffic to pay for each frame.
        using var host = CityWithoutTraffic.Start();
        var trailer = host.Get<Carretinha>("Trailer");
        // Read before any frame runs, so that sinking or rolling while it settles shows up as
        // distance.
        var placed = trailer.Transform.Position;
        host.RunFor(4f);

        var body = host.Get<RigidBody>("Trailer");
        Assert.InRange(body.Velocity.Length(), 0f, 0.02f);
        Assert.InRange(trailer.Transform.Up.Y, 0.999f, 1f);
        Assert.InRange(Vector3.Distance(placed, trailer.Transform.Position), 0f, 0.05f);
        foreach (var (wheel, collider) in new[] { (trailer.Roda1, trailer.Collider1), (trailer.Roda2, trailer.Collider2), (trailer.Roda3, trailer.Collider3), (trailer.Roda4, trailer.Collider4) })
        {
            Assert.True(collider!.IsGrounded, $"{collider.SceneObject.Path} is off the ground.");
            collider.GetWorldPose(out var position, out var rotation);
            Assert.InRange(Vector3.Distance(position, wheel!.Position), 0f, 1e-4f);
            // The wheel's centre less its radius is the foot of the tyre, which must be within 1
            // cm of the height the trailer was placed at.
            Assert.InRange(position.Y - collider.Radius, placed.Y - 0.01f, placed.Y + 0.01f);
        }

        Assert.Empty(host.Log.Errors);
    }
}
