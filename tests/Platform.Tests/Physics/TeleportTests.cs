/*
 * Starts a row of 300 boxes, writes new positions to four transforms, steps the world once and
 * compares every box's centre of mass with its expected place, so a lost move and a move given to
 * the wrong box both fail.
 */
using System.Numerics;
using Avenida.Platform.Physics;

namespace Avenida.Platform.Tests.Physics;

/// <summary>Moving a body's transform teleports it, on any number of threads, wherever it stands in the world's list.</summary>
[Collection(PoolThreads.Collection)]
public sealed class TeleportTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void Among_many_bodies_exactly_the_moved_ones_go_where_their_transforms_were_put(int threads)
    {
        using var pool = new PoolThreads(threads);
        var boxes = new List<RigidBody>();
        using var host = PhysicsFixture.Start(game =>
        {
            for (var i = 0; i < 300; i++)
            {
                var body = PhysicsFixture.Box(game, $"Box{i}", new Vector3(i * 3f, 2f, 0f), Vector3.One);
                // Without this the boxes left alone would fall during the 0.1 s run and miss the
                // 1e-3 tolerance.
                body.UseGravity = false;
                boxes.Add(body);
            }
        });
        host.Game.Physics.MultiThreaded = threads > 1;
        host.RunFor(0.1f);

        // Both ends of the list, and the neighbours on either side of the power of two at 128.
        int[] moved = [0, 127, 128, 299];
        foreach (var i in moved) boxes[i].Transform.Position = new Vector3(i * 3f, 50f, 10f);
        host.Step();

        for (var i = 0; i < boxes.Count; i++)
        {
            var expected = moved.Contains(i) ? new Vector3(i * 3f, 50f, 10f) : new Vector3(i * 3f, 2f, 0f);
            Assert.True(Vector3.Distance(expected, boxes[i].WorldCenterOfMass) < 1e-3f, $"box {i} stands at {boxes[i].WorldCenterOfMass}, not {expected}");
        }
    }
}
