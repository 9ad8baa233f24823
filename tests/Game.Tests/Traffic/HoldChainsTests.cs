/*
 * Builds small one-lane worlds, steps them so that the vehicles have sensed what stands ahead, and
 * hands the vehicles to HoldChains.Of. One world closes the waits into a ring, which must come out
 * as a cycle; the other ends them at a box, which must come out as a chain.
 */
using System.Numerics;
using Avenida.Game.Traffic;
using Avenida.Tools.TrafficSoak;

namespace Avenida.Game.Tests.Traffic;

/// <summary>The soak's report of who waits for whom: a lock is found by following the waits round, a queue ends at what holds its head.</summary>
public sealed class HoldChainsTests
{
    [Fact]
    public void Two_vehicles_nose_to_nose_are_one_lock_and_the_one_queued_behind_them_is_said_by_it()
    {
        AICarController? north = null, south = null, behind = null;
        using var host = TrafficFixture.Start(game =>
        {
            var lane = TrafficFixture.Path(game, "Lane", TrafficFixture.Line(4));
            north = TrafficFixture.Vehicle(game, "North", new Vector3(0f, TrafficFixture.SensorHeight, 0f), lane);
            south = TrafficFixture.Vehicle(game, "South", new Vector3(0f, TrafficFixture.SensorHeight, 6f), lane);
            // Vehicles face +Z unless turned, so this half turn points South, at z = 6, back at
            // North at z = 0.
            south.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            behind = TrafficFixture.Vehicle(game, "Behind", new Vector3(0f, TrafficFixture.SensorHeight, -7f), lane);
        });
        host.Step(2);

        var report = HoldChains.Of([behind!, north!, south!]);

        var cycle = Assert.Single(report.Cycles);
        Assert.Equal(2, cycle.Count);
        // Membership is checked without order, since a ring has no first vehicle.
        Assert.Contains(north, cycle);
        Assert.Contains(south, cycle);
        // Behind waits on North, which is already in the lock, so its wait must not be listed as a
        // chain of its own.
        Assert.Empty(report.Chains);
        Assert.Contains("lock of 2", report.ToString());
    }

    [Fact]
    public void A_queue_behind_a_standing_obstacle_is_one_chain_that_ends_at_its_head_and_says_what_holds_it()
    {
        AICarController? head = null, tail = null;
        using var host = TrafficFixture.Start(game =>
        {
            var lane = TrafficFixture.Path(game, "Lane", TrafficFixture.Line(4));
            head = TrafficFixture.Vehicle(game, "Head", new Vector3(0f, TrafficFixture.SensorHeight, 0f), lane);
            tail = TrafficFixture.Vehicle(game, "Tail", new Vector3(0f, TrafficFixture.SensorHeight, -7f), lane);
            TrafficFixture.Box(game, "Skip", new Vector3(0f, TrafficFixture.SensorHeight, 4f), new Vector3(3f, 1f, 0.5f));
        });
        host.Step(2);

        var report = HoldChains.Of([tail!, head!]);

        Assert.Empty(report.Cycles);
        var chain = Assert.Single(report.Chains);
        // The order counts here: from the last vehicle waiting to the one at the front.
        Assert.Equal([tail!, head!], chain);
        Assert.Contains("Skip", head!.HeldBy(out var waits));
        // The box is no vehicle, so Head names it in the text but has no vehicle to wait for,
        // which ends the chain.
        Assert.Null(waits);
        tail!.HeldBy(out var tailWaits);
        Assert.Same(head, tailWaits);
    }
}
