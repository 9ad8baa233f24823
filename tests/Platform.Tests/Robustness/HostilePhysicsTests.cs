using System.Numerics;
using Avenida.Platform.Physics;
using Avenida.Platform.Tests.Physics;

namespace Avenida.Platform.Tests.Robustness;

/// <summary>Bodies with numbers no scene should hold, which the physics must survive.</summary>
public sealed class HostilePhysicsTests
{
    [Theory]
    [InlineData("a huge box", 1e30f, 1f)]
    [InlineData("a huge scale", 1f, 1e30f)]
    [InlineData("far away", 1f, 1f, 1e30f)]
    public void A_body_of_absurd_size_set_by_code_does_not_stop_the_step(string why, float size, float scale, float x = 0f)
    {
        RigidBody? body = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            body = PhysicsFixture.Box(game, "Huge", new Vector3(0f, 2f, 0f), new Vector3(size, 1f, 1f));
            body.Transform.LocalScale = new Vector3(scale);
            body.Transform.Position = new Vector3(x, 2f, 0f);
            PhysicsFixture.Box(game, "Neighbour", new Vector3(3f, 2f, 0f), Vector3.One);
        });

        host.Step(30);
        Assert.True(float.IsFinite(body!.Transform.Position.Y), why);
        var neighbour = host.Find("Neighbour")!.Transform.Position;
        Assert.True(float.IsFinite(neighbour.X) && float.IsFinite(neighbour.Y) && float.IsFinite(neighbour.Z), why);
    }

    [Fact]
    public void A_body_pushed_past_what_a_float_holds_is_frozen_and_logged_once()
    {
        RigidBody? wild = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            wild = PhysicsFixture.Box(game, "Wild", new Vector3(0f, 0.5f, 0f), Vector3.One);
            PhysicsFixture.Box(game, "Neighbour", new Vector3(1.2f, 0.5f, 0f), Vector3.One);
        });

        host.Step(5);
        var before = wild!.Transform.Position;
        for (var i = 0; i < 4; i++)
        {
            wild.AddForce(new Vector3(float.MaxValue, float.MaxValue, 0f), ForceMode.VelocityChange);
            wild.AddTorque(new Vector3(0f, float.MaxValue, 0f), ForceMode.VelocityChange);
            host.Step();
        }

        host.Step(30);
        var frozenAt = wild.Transform.Position;
        Assert.True(float.IsFinite(frozenAt.X) && float.IsFinite(frozenAt.Y) && float.IsFinite(frozenAt.Z));
        Assert.True(Vector3.Distance(before, frozenAt) < 1f, $"frozen where it last was, not at {frozenAt}");
        var neighbour = host.Find("Neighbour")!.Transform.Position;
        Assert.True(float.IsFinite(neighbour.X) && float.IsFinite(neighbour.Y) && float.IsFinite(neighbour.Z));
        Assert.Single(host.Log.Errors, e => e.Contains("The body 'Wild' was pushed past the numbers the physics can hold; it is frozen", StringComparison.Ordinal));
    }
}
