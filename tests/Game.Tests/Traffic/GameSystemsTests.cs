/*
 * Starts the shipped game in its Menu scene and checks the systems registered by then, first
 * through the timings list and then through each system's own lookup. The test takes no step of
 * its own before it looks.
 */
using Avenida.Game.Traffic;

namespace Avenida.Game.Tests.Traffic;

public sealed class GameSystemsTests : SavedGameTest
{
    [Fact]
    public void The_shipped_game_registers_its_systems_in_their_declared_order_before_any_vehicle_asks()
    {
        using var host = ShippedGame.Start("Menu");
        var systems = host.Game.Systems;
        // The whole list is compared in order, so an added, missing or moved entry fails;
        // TrafficDrive has two entries, one for each slot it runs in.
        Assert.Equal(
        [
            "TrafficDrive at FixedStep 100",
            "TrafficDrive at BeforeUpdate 100",
            "JunctionTraffic at AfterUpdate 90",
            "TrafficSensors at AfterUpdate 100",
            "TrafficLeaders at AfterUpdate 105",
            "LaneChanges at AfterUpdate 110",
        ], systems.Timings.Select(t => $"{t.Name} at {t.Slot.Point} {t.Slot.Order}"));
        // A vehicle asking for its systems finds the ones registered at start-up.
        Assert.Same(systems.Find<TrafficDrive>(), TrafficDrive.Of(host.Game));
        Assert.Same(systems.Find<TrafficSensors>(), TrafficSensors.Of(host.Game));
        Assert.Same(systems.Find<JunctionTraffic>(), JunctionTraffic.Of(host.Game));
        Assert.Same(systems.Find<TrafficLeaders>(), TrafficLeaders.Of(host.Game));
        Assert.Same(systems.Find<LaneChanges>(), LaneChanges.Of(host.Game));
    }
}
