using System.Numerics;
using Avenida.Game.Routing;
using Avenida.Game.Tests.City;

namespace Avenida.Game.Tests.Routing;

/// <summary>
/// Routes keep to the lanes: each step of a route is a step a lane, a crossing or a lane change
/// allows, never against the way a lane runs, and a crossing's ways on are the only ways through its
/// junction. Small graphs show each rule; the shipped City shows them on its one-way streets.
/// </summary>
public sealed class LaneGraphTests(CityFixture city) : SavedGameTest, IClassFixture<CityFixture>
{
    private static Vector3 P(float x, float z) => new(x, 0f, z);

    private static Vector3[] Line(Vector3 from, Vector3 to, int points) =>
        [.. Enumerable.Range(0, points).Select(i => Vector3.Lerp(from, to, i / (float)(points - 1)))];

    [Fact]
    public void A_one_way_lane_is_never_driven_backwards_and_a_crossing_gives_the_only_ways_through()
    {
        // Lane 0 runs north up x = 0; at its last point a crossing turns it east into lane 1 and nowhere else.
        // Lane 2 runs south down x = 20 and ends; nothing leads from it or into it.
        var graph = LaneGraph.Build(
            [Line(P(0, 0), P(0, 100), 11), Line(P(0, 110), P(100, 110), 11), Line(P(20, 100), P(20, 0), 11)],
            [new LaneGraph.Crossing(0, 10, [(1, 0)])]);

        var start = graph.Nearest(P(0, 50));
        Assert.Null(graph.Route(start, P(0, 10), reach: 2f));          // behind, on a one-way lane
        Assert.Null(graph.Route(start, P(20, 50), reach: 2f));         // a lane running the other way, led into by nothing
        var east = graph.Route(start, P(80, 110), reach: 2f);
        Assert.NotNull(east);
        Assert.Equal(50f + 10f + 80f, east.Metres, 0.5f);
        AssertFollowsTheLanes(graph, east);
    }

    [Fact]
    public void A_neighbouring_lane_the_same_way_can_be_changed_into_but_not_one_running_the_other_way()
    {
        // Two lanes north side by side, 3.5 m apart, and a lane south beside them, as on a two-way street.
        var graph = LaneGraph.Build(
            [Line(P(0, 0), P(0, 150), 11), Line(P(3.5f, 0), P(3.5f, 150), 11), Line(P(-3.5f, 150), P(-3.5f, 0), 11)],
            []);

        var change = graph.Route(graph.Nearest(P(0, 0)), P(3.5f, 150), reach: 1f);
        Assert.NotNull(change);
        Assert.Contains(change.Nodes, n => graph.LaneOf(n) == 1);
        // Straight on, plus one step across the 3.5 m and what a change costs.
        Assert.InRange(change.Metres, 150f, 150f + LaneGraph.LaneChangeCost + 1f);
        AssertFollowsTheLanes(graph, change);

        Assert.Null(graph.Route(graph.Nearest(P(0, 0)), P(-3.5f, 0), reach: 1f));
    }

    [Fact]
    public void A_ring_closes_on_itself_but_a_street_does_not_run_from_its_end_back_to_its_start()
    {
        var ring = new[] { P(0, 0), P(0, 15), P(15, 15), P(15, 0) };
        var graph = LaneGraph.Build([ring, Line(P(100, 0), P(100, 150), 11)], []);
        // Round the ring past its last point to its first.
        var round = graph.Route(graph.Nearest(P(15, 15)), P(0, 15), reach: 1f);
        Assert.NotNull(round);
        Assert.Equal(45f, round.Metres, 0.5f);
        // The street's end is 150 m from its start: no wrap.
        Assert.Null(graph.Route(graph.Nearest(P(100, 150)), P(100, 15), reach: 1f));
    }

    public static TheoryData<float, float, float, float> CityTrips => new()
    {
        { 0f, 0f, 0f, 1f },      // from the start to just behind it, on the same one-way street
        { 0f, 0f, 300f, 0f },    // across town to the east
        { 0f, 0f, -400f, -400f },
        { 400f, 400f, -400f, 350f },
    };

    [Theory]
    [MemberData(nameof(CityTrips))]
    public void In_the_city_every_route_keeps_to_the_lanes_and_their_way(float fromX, float fromZ, float toX, float toZ)
    {
        var graph = LaneGraph.FromScene(city.Host.Find("Lanes")!);
        var start = city.Host.Find("Parking")!.Transform.Position;
        var from = fromX == 0f && fromZ == 0f ? graph.Entry(start, Vector3.UnitZ) : graph.Nearest(start + P(fromX, fromZ), 40f);
        // The far targets are the lane points nearest the given places, set 2 m aside, as a zone beside a lane is.
        var target = toX == 0f && toZ == 1f ? start - P(0, 20) : graph.Position(graph.Nearest(start + P(toX, toZ), 40f)) + P(2f, 0f);
        Assert.True(from >= 0, "a lane should be found near the start");

        var route = graph.Route(from, target);
        Assert.NotNull(route);
        AssertFollowsTheLanes(graph, route);
        Assert.True(Vector3.Distance(route.Points[^1], target) <= 8.5f, $"the route should end at the target, not {Vector3.Distance(route.Points[^1], target):0} m from it");
        // 20 m back down a one-way street is a drive round a block, not a reverse.
        if (toZ == 1f) Assert.True(route.Metres > 200f, $"a route back down a one-way street should go round, not {route.Metres:0} m");
    }

    /// <summary>Every step of the route is an edge of the graph, and none goes against the way its lane runs.</summary>
    private static void AssertFollowsTheLanes(LaneGraph graph, LaneRoute route)
    {
        for (var i = 1; i < route.Nodes.Length; i++)
        {
            var (a, b) = (route.Nodes[i - 1], route.Nodes[i]);
            Assert.True(graph.Next(a).Any(e => e.To == b), $"step {i} of the route, {graph.Position(a)} to {graph.Position(b)}, is no step the lanes allow");
            if (graph.LaneOf(a) == graph.LaneOf(b)) Assert.True(Vector3.Dot(graph.Position(b) - graph.Position(a), graph.Direction(a)) > 0f, $"step {i} runs against its lane");
        }
    }

    public override void Dispose()
    {
        city.AssertNotStepped();
        base.Dispose();
    }
}
