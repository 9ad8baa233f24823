using System.Numerics;
using Avenida.Platform.Physics;

namespace Avenida.Platform.Tests.Physics;

/// <summary>The game's pushes on many bodies, some of them asleep, on one thread and on eight.</summary>
[Collection(PoolThreads.Collection)]
public sealed class PushTests
{
    [Fact]
    public void Pushes_wake_sleeping_bodies_and_move_them_alike_on_one_thread_and_on_eight()
    {
        var one = Push(threads: 1);
        var eight = Push(threads: 8);
        Assert.Equal(one, eight);
    }

    /// <summary>Sixty crates come to rest on the ground; then some are pushed each frame, some once, some turned; the poses after a second.</summary>
    private static List<(Vector3, Quaternion)> Push(int threads)
    {
        using var pool = new PoolThreads(threads);
        var crates = new List<RigidBody>();
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            for (var i = 0; i < 60; i++) crates.Add(PhysicsFixture.Box(game, $"Crate{i}", new Vector3((i % 10) * 3f, 0.5f, (i / 10) * 3f), Vector3.One, mass: 20f));
        });
        host.Game.Physics.MultiThreaded = threads > 1;
        host.RunFor(4f);
        Assert.True(crates.Count(c => c.IsSleeping) > 40, "the crates did not fall asleep: the pushes would wake nothing");

        crates[7].AddForce(new Vector3(0f, 0f, 2000f), ForceMode.Impulse);
        crates[31].AddTorque(new Vector3(0f, 300f, 0f), ForceMode.Impulse);
        for (var frame = 0; frame < 50; frame++)
        {
            crates[0].AddForce(new Vector3(400f, 0f, 0f));
            crates[59].AddForce(new Vector3(0f, 0f, -5f), ForceMode.Acceleration);
            host.Step();
        }

        Assert.True(crates[7].Transform.Position.Z > 3f && crates[0].Transform.Position.X > 0.5f && crates[59].Transform.Position.Z < 14f, "a pushed crate did not move");
        return [.. crates.Select(c => (c.Transform.Position, c.Transform.Rotation))];
    }
}
