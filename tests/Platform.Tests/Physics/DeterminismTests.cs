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

    // Jitter keeps the pairs its broad phase finds in a hash set whose order changes from process
    // to process (the runtime seeds its hashes at random), and, threaded, with the workers' timing.
    // One process cannot change that seed, but a collider placed before the scene renumbers the
    // tree's nodes, which shuffles the pairs just as another process would. The crash must not
    // care, on one thread or on eight: a solver that took the contacts in the order they were
    // found gave each of these its own crash within a few seconds.
    [Theory]
    [InlineData(1, true)]
    [InlineData(8, false)]
    [InlineData(8, true)]
    public void The_crash_is_the_same_whatever_order_the_broad_phase_finds_its_pairs_in(int threads, bool shuffled)
    {
        var plain = PileUp(threads: 1, shuffled: false);
        Assert.Equal(plain, PileUp(threads, shuffled));
    }

    /// <summary>
    /// Two cars ploughing into a pile of crates, enough bodies for the threaded step, for five
    /// seconds; the hash of the poses every second. One thread steps with the physics' threads off,
    /// as the soak and a small scene do.
    /// </summary>
    private static List<string> PileUp(int threads, bool shuffled)
    {
        using var pool = new PoolThreads(threads);
        using var host = PhysicsFixture.Start(game =>
        {
            if (shuffled) PhysicsFixture.StaticBox(game, "FarAway", new Vector3(5000f, 0f, 5000f), Vector3.One);
            PhysicsFixture.Ground(game);
            for (var i = 0; i < 48; i++) PhysicsFixture.Box(game, $"Crate{i}", new Vector3((i % 6) * 1.01f, 0.5f + (i / 6 % 4), (i / 24) * 1.01f), Vector3.One, mass: 40f);
            for (var i = 0; i < 2; i++)
            {
                var car = PhysicsFixture.BuildCar(game, new Vector3(2.5f + i * 1.5f, 0.45f, -8f));
                car.Motor(600f);
                car.Steer(i * 4f - 2f);
            }
        });
        host.Game.Physics.MultiThreaded = threads > 1;
        var hashes = new List<string>();
        for (var second = 1; second <= 5; second++)
        {
            host.RunFor(1f);
            hashes.Add(PoseHash(host.Game));
        }

        Assert.True(host.Game.Physics.BodyCount >= host.Game.Physics.MultiThreadingFromBodies);
        return hashes;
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
