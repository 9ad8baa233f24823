using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Platform.Tests.Physics;

/// <summary>The drawn poses of many interpolating bodies, written by the workers or on the game's thread alike.</summary>
[Collection(PoolThreads.Collection)]
public sealed class DrawnPoseTests
{
    /// <summary>
    /// Sixty tumbling boxes, each with a lamp on a child object, drawn at frames shorter than the
    /// physics step so that the blend changes every frame; with <paramref name="nested"/> one more
    /// body rides under the first box, which keeps every drawn pose on the game's thread. One
    /// thread and eight give the same poses, frame by frame, down to the last bit.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Eight_threads_draw_every_body_and_what_hangs_under_it_where_one_thread_does(bool nested)
    {
        var one = Poses(threads: 1, nested);
        var eight = Poses(threads: 8, nested);
        Assert.Equal(one.Count, eight.Count);
        for (var i = 0; i < one.Count; i++) Assert.True(one[i] == eight[i], $"pose {i % Watched(nested)} of frame {i / Watched(nested)}: {eight[i]} where one thread drew {one[i]}");

        // The poses did move and blend: a write left out would show as a pose standing still.
        Assert.True(one.Distinct().Count() > one.Count / 2);
    }

    private static int Watched(bool nested) => (60 * 2) + (nested ? 1 : 0);

    private static List<(Vector3 Position, Quaternion Rotation)> Poses(int threads, bool nested)
    {
        using var pool = new PoolThreads(threads);
        var watched = new List<Transform>();
        using var host = PhysicsFixture.Start(game =>
        {
            for (var i = 0; i < 60; i++)
            {
                var body = PhysicsFixture.Box(game, $"Box{i}", new Vector3((i % 10) * 3f, 2f + (i / 10 * 3f), 0f), Vector3.One);
                body.UseGravity = false;
                body.Interpolate = true;
                body.Velocity = new Vector3(0.5f + (i % 7 * 0.3f), 0.2f * (i % 3), -0.4f);
                body.AngularVelocity = new Vector3(0.3f * (i % 5), 1f, 0.1f * i);
                var lamp = game.CreateObject($"Lamp{i}");
                lamp.Transform.SetParent(body.Transform, keepWorldPose: false);
                lamp.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.4f);
                watched.Add(body.Transform);
                watched.Add(lamp.Transform);
            }

            if (nested)
            {
                var rider = PhysicsFixture.Box(game, "Rider", new Vector3(0f, 4f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
                rider.UseGravity = false;
                rider.Interpolate = true;
                rider.Velocity = new Vector3(0f, 0.3f, 0.2f);
                rider.Transform.SetParent(watched[0], keepWorldPose: true);
                watched.Add(rider.Transform);
            }
        }, frameTime: 0.007f);
        host.Game.Physics.MultiThreaded = threads > 1;
        var poses = new List<(Vector3, Quaternion)>();
        for (var frame = 0; frame < 90; frame++)
        {
            host.Step();
            foreach (var t in watched) poses.Add((t.Position, t.Rotation));
        }

        return poses;
    }
}
