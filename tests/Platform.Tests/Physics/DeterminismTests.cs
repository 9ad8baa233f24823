using System.Globalization;
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Platform.Tests.Physics;

[Collection(PoolThreads.Collection)]
public sealed class DeterminismTests
{
    // The hash of every body's pose after 60 s of the crash below. A change that makes the physics
    // come out differently on another thread count, or from run to run, fails here; a deliberate
    // change to the simulation (a new solver setting, a new tyre model) sets the new value, which
    // the failure message gives.
    private const string PinnedHash = "6a5e176de34948ee";

    [Fact]
    public void One_and_eight_threads_give_the_same_poses_and_the_pinned_hash_after_sixty_seconds()
    {
        var one = Run(threads: 1);
        var eight = Run(threads: 8);
        Assert.Equal(one, eight);
        Assert.Equal(PinnedHash, eight[^1]);
    }

    /// <summary>
    /// Cars crashing through crates and into each other, enough bodies for the threaded step; the
    /// hash of the poses every ten seconds of game time, up to sixty.
    /// </summary>
    private static List<string> Run(int threads)
    {
        using var pool = new PoolThreads(threads);
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game, size: 3000f);
            // Two rows of cars drive head on into each other through walls of crates, then circle.
            for (var i = 0; i < 30; i++)
            {
                var facing = i % 2 == 0 ? 1f : -1f;
                var car = PhysicsFixture.BuildCar(game, new Vector3((i / 2) * 2.2f, 0.45f, -8f * facing));
                car.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, facing > 0f ? 0f : MathF.PI);
                car.Motor(300f + 10f * (i % 7));
                car.Steer((i % 5) * 3f - 7f);
            }

            for (var i = 0; i < 60; i++) PhysicsFixture.Box(game, $"Crate{i}", new Vector3((i % 15) * 2.2f, 0.5f + (i / 15), 0f), Vector3.One, mass: 50f);
        });
        var hashes = new List<string>();
        for (var second = 10; second <= 60; second += 10)
        {
            host.RunFor(10f);
            hashes.Add(PoseHash(host.Game));
        }

        Assert.True(host.Game.Physics.BodyCount >= host.Game.Physics.MultiThreadingFromBodies);

        return hashes;
    }

    /// <summary>FNV-1a over the exact bits of every body's position and rotation, in creation order.</summary>
    private static string PoseHash(Game game)
    {
        var hash = 14695981039346656037UL;
        foreach (var obj in game.AllObjects)
        {
            if (obj.GetComponent<RigidBody>() is null) continue;
            var t = obj.Transform;
            ReadOnlySpan<float> values = [t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W];
            foreach (var v in values)
            {
                hash ^= (uint)BitConverter.SingleToInt32Bits(v);
                hash *= 1099511628211UL;
            }
        }

        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }
}
