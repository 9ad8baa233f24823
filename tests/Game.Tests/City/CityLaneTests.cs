/*
 * Checks the lanes and junctions of a city shared by the tests here, which only read it; Dispose
 * runs after each test and asserts that nobody stepped it.
 */
namespace Avenida.Game.Tests.City;

public sealed class CityLaneTests(CityFixture city) : SavedGameTest, IClassFixture<CityFixture>
{
    [Fact]
    public void Lanes_run_in_order_along_open_carriageway_keeping_right()
    {
        Assert.Equal(92, city.Lanes.Lanes.Count);
        CityChecks.None(CityChecks.Order(city.Lanes));
        CityChecks.None(CityChecks.OnTheRoad(city.Lanes, city.Host.Game.Physics));
    }

    [Fact]
    public void Every_lane_meets_the_others_at_junctions_and_the_lanes_make_one_network()
    {
        // Exact count, so adding or removing a junction means updating it.
        Assert.Equal(165, city.Lanes.Junctions.Count);
        CityChecks.None(CityChecks.Junctions(city.Lanes));
    }

    public override void Dispose()
    {
        city.AssertNotStepped();
        base.Dispose();
    }
}
