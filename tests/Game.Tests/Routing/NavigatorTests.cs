using System.Numerics;
using Avenida.Game.Routing;
using Avenida.Game.Tests.Jobs;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Routing;

/// <summary>The navigator keeps the route a player is following, and finds a new one for a player who left it.</summary>
public sealed class NavigatorTests : SavedGameTest
{
    [Fact]
    public void A_player_at_the_junction_where_the_route_turns_keeps_the_turn_and_one_who_drove_on_gets_a_new_way()
    {
        using var host = HeadlessHost.Start("City");
        host.Step(2);
        var navigator = host.Get<Navigator>("Navigator");
        var start = host.Find("Parking")!.Transform.Position;
        var junction = host.Find("Junctions/J6,6")!.Transform.Position;
        // East along the street that crosses at the junction ahead: the way is a right turn there.
        var east = navigator.Graph!.Position(navigator.Graph.Nearest(junction + new Vector3(150f, 0f, -5f), 10f));
        navigator.SetDestination(new Destination("East", east));
        Assert.True(navigator.Route!.PointAlong(Vector3.Distance(start, junction) + 20f).X > junction.X + 8f, "the route should turn east at the junction");

        // At the junction's edge, past where the lane enters it: a route worked out afresh from here would go straight on.
        var edge = new Vector3(start.X, 0f, junction.Z - 6f);
        CityStage.Park(host, edge, Vector3.UnitZ);
        host.RunFor(navigator.Period * 2f);
        Assert.True(navigator.Route!.PointAlong(15f).X > edge.X + 6f, "a player following the route keeps its turn");
        Assert.InRange(navigator.Route.Metres, 100f, 220f);

        // Gone on north, well past the junction: the way is worked out again from there.
        var on = new Vector3(start.X, 0f, junction.Z + 40f);
        CityStage.Park(host, on, Vector3.UnitZ);
        host.RunFor(navigator.Period * 2f);
        Assert.True(Vector3.Distance(navigator.Route!.Points[0], on) < 2f);
        Assert.True(navigator.Route.Metres > 200f, "from north of the junction the way goes round");
    }

    [Fact]
    public void Arriving_at_a_place_ends_the_destination_but_a_job_s_stays_until_the_job_ends_it()
    {
        using var host = HeadlessHost.Start("City");
        host.Step(2);
        var navigator = host.Get<Navigator>("Navigator");
        var start = host.Find("Parking")!.Transform.Position;
        var ahead = start + new Vector3(0f, 0f, 40f);

        navigator.SetDestination(new Destination("Ahead", ahead));
        CityStage.Park(host, ahead, Vector3.UnitZ);
        host.Step();
        Assert.Null(navigator.Current);
        Assert.False(host.Find("Navigator/Beacon")!.ActiveSelf);

        var owner = new object();
        navigator.SetDestination(new Destination("Job", ahead, owner, ClearOnArrival: false));
        host.Step(5);
        Assert.NotNull(navigator.Current);
        navigator.Clear(new object());
        Assert.NotNull(navigator.Current);
        navigator.Clear(owner);
        Assert.Null(navigator.Current);
    }
}
