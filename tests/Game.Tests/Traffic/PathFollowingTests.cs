/*
 * Places a vehicle by hand along short lanes and checks what its path query decides: the point it
 * heads for, braking, steering and the way it takes at a crossing. OnPath and WithCrossing build
 * the scene, and TrafficFixture.QueryAt then runs the query with the vehicle at a given place. The
 * first step must come before that, because it picks the starting point. CurrentPoint is the index
 * in the vehicle's present path, and pathPoint is the point itself. Distances are compared
 * squared, so 25 stands for 5 metres.
 */
using System.Numerics;
using Avenida.Game.Traffic;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Traffic;

/// <summary>The path query of a traffic vehicle, on kinematic vehicles placed by hand.</summary>
public sealed class PathFollowingTests
{
    /// <summary>
    /// Hundreds of metres to the side, so no point of the test lanes comes under the search bound
    /// of 60.
    /// </summary>
    private static readonly Vector3 Far = new(500f, TrafficFixture.SensorHeight, 500f);

    [Fact]
    public void A_new_vehicle_heads_for_the_last_point_in_list_order_closer_than_the_bound_of_60()
    {
        // Squared distances from the vehicle: 400 (the seed), 59.9, 10, 60 and 500.
        var at = new Vector3(0f, TrafficFixture.SensorHeight, 0f);
        // P1 at 59.9 is taken first and P2 at 10 replaces it. P3 at exactly 60 is out, as the
        // bound is strict, and so is P4, which leaves index 2.
        var (host, car, _) = OnPath(at, [Around(at, 400f), Around(at, 59.9f), Around(at, 10f), Around(at, 60f), Around(at, 500f)]);
        using (host)
        {
            host.Step();
            Assert.Equal(2, car.CurrentPoint);
            Assert.Equal("P2", car.pathPoint!.SceneObject.Name);
        }

        (host, car, _) = OnPath(at, [Around(at, 400f), Around(at, 10f), Around(at, 59.9f), Around(at, 60f)]);
        using (host)
        {
            host.Step();
            // P1 at 10 is nearer, yet P2 at 59.9 comes later in the list and wins: the search
            // keeps the last match and not the closest.
            Assert.Equal(2, car.CurrentPoint);
        }
    }

    [Fact]
    public void A_new_vehicle_far_from_every_point_heads_for_the_first()
    {
        var (host, car, _) = OnPath(Far, TrafficFixture.Line(4));
        // The host comes out of a tuple, where it cannot be declared with using, so this second
        // name is what disposes it at the end of the test.
        using var _h = host;
        host.Step();
        // No point passes the bound, so the search keeps the one it was seeded with.
        Assert.Equal(0, car.CurrentPoint);
        Assert.Equal("P0", car.pathPoint!.SceneObject.Name);
    }

    [Fact]
    public void After_the_last_point_the_vehicle_goes_on_with_the_first()
    {
        var points = TrafficFixture.Line(3);
        var (host, car, _) = OnPath(Near(points[1]), points);
        using var _h = host;
        host.Step();
        Assert.Equal(1, car.CurrentPoint);
        // The first step only chose point 1. This query, from the same place, counts as the
        // arrival and moves on to 2.
        TrafficFixture.QueryAt(host, car, Near(points[1]));
        Assert.Equal(2, car.CurrentPoint);
        TrafficFixture.QueryAt(host, car, Near(points[2]));
        Assert.Equal(0, car.CurrentPoint);
        Assert.Equal("P0", car.pathPoint!.SceneObject.Name);
    }

    /// <summary>
    /// The plain threshold is 25 and the point's factor scales it: factor 2 gives 50, factor 0.5
    /// gives 12.5. The limit itself still arrives, so 50 passes and 50.5 does not, and 20 is too
    /// far for 12.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 50f, true)]
    [InlineData(2f, 50.5f, false)]
    [InlineData(1f, 25f, true)]
    [InlineData(1f, 26f, false)]
    [InlineData(0.5f, 20f, false)]
    public void Arrival_is_within_the_threshold_times_the_points_factor(float multiple, float squaredDistance, bool arrives)
    {
        // Points 30 metres apart keep the neighbours (900 squared) far outside every radius tried
        // here.
        var points = TrafficFixture.Line(3, spacing: 30f);
        var (host, car, path) = OnPath(Near(points[1]), points);
        using var _h = host;
        host.Step();
        path.pathPoints[2].DistanceMultiple = multiple;
        TrafficFixture.QueryAt(host, car, Near(points[1]));
        Assert.Equal(2, car.CurrentPoint);

        TrafficFixture.QueryAt(host, car, points[2] - new Vector3(0f, 0f, MathF.Sqrt(squaredDistance)));
        // Point 2 is the last of three, so an arrival shows as index 0.
        Assert.Equal(arrives ? 0 : 2, car.CurrentPoint);
        Assert.False(car.Brake);
    }

    [Fact]
    public void A_vehicle_too_fast_for_a_limited_point_brakes_inside_the_plain_threshold_and_lets_go_on_arrival()
    {
        var points = TrafficFixture.Line(3, spacing: 30f);
        var (host, car, path) = OnPath(Near(points[0]), points);
        using var _h = host;
        host.Step();
        var limited = path.pathPoints[1];
        limited.MaxSpeed = 30;
        limited.DistanceMultiple = 2f;
        // Velocity is in metres a second, while Speed and MaxSpeed are in km/h, hence the 3.6.
        car.rigidbody!.Velocity = new Vector3(0f, 0f, 50f / 3.6f);
        TrafficFixture.QueryAt(host, car, Near(points[0]));
        Assert.Equal(1, car.CurrentPoint);

        // Inside the arrival radius (50 m²) but outside the plain one (25 m²): no brake yet, no arrival at 50 km/h.
        TrafficFixture.QueryAt(host, car, points[1] - new Vector3(0f, 0f, 6.5f));
        Assert.Equal(50, car.Speed);
        Assert.False(car.Brake);
        Assert.Equal(1, car.CurrentPoint);

        // 4 metres short is 16 squared, inside the plain 25. At 50 km/h against a limit of 30 the
        // vehicle brakes, and the point does not count as reached.
        TrafficFixture.QueryAt(host, car, points[1] - new Vector3(0f, 0f, 4f));
        Assert.True(car.Brake);
        Assert.Equal(1, car.CurrentPoint);

        // 29 km/h is under the limit, so the same place now releases the brake and counts as an
        // arrival.
        car.rigidbody.Velocity = new Vector3(0f, 0f, 29f / 3.6f);
        TrafficFixture.QueryAt(host, car, points[1] - new Vector3(0f, 0f, 4f));
        Assert.False(car.Brake);
        Assert.Equal(2, car.CurrentPoint);
    }

    [Fact]
    public void A_brake_zone_point_is_never_reached_and_holds_the_vehicle_for_good()
    {
        var points = TrafficFixture.Line(3, spacing: 30f);
        var (host, car, path) = OnPath(Near(points[0]), points);
        using var _h = host;
        host.Step();
        path.pathPoints[1].BrakeZone = true;
        TrafficFixture.QueryAt(host, car, Near(points[0]));
        // 6 metres short is 36 squared, still outside the plain threshold of 25, so the zone does
        // not act yet.
        TrafficFixture.QueryAt(host, car, points[1] - new Vector3(0f, 0f, 6f));
        Assert.False(car.Brake);
        // Six queries creep from 2 metres short to right on the point, all well within reach. An
        // ordinary point would be passed at the first of them.
        for (var i = 0; i < 6; i++) TrafficFixture.QueryAt(host, car, points[1] - new Vector3(0f, 0f, 2f - (0.4f * i)));
        Assert.True(car.Brake);
        Assert.Equal(1, car.CurrentPoint);
    }

    [Fact]
    public void A_point_without_a_limit_never_brakes_at_any_speed()
    {
        var points = TrafficFixture.Line(3, spacing: 30f);
        // 40 metres a second is 144 km/h, and 3 metres short is 9 squared: near enough to brake if
        // the point had a limit.
        var (host, car, _) = OnPath(Near(points[0]), points, new Vector3(0f, 0f, 40f));
        using var _h = host;
        host.Step();
        TrafficFixture.QueryAt(host, car, Near(points[0]));
        TrafficFixture.QueryAt(host, car, points[1] - new Vector3(0f, 0f, 3f));
        Assert.False(car.Brake);
        Assert.Equal(2, car.CurrentPoint);
    }

    [Fact]
    public void A_crossing_is_rolled_two_points_ahead_and_jumped_on_arrival_at_its_own_point()
    {
        var (host, car, lane, other) = WithCrossing(crossingAt: 4, ways: 1);
        using var _h = host;
        var points = lane.pathPoints;

        TrafficFixture.QueryAt(host, car, Near(points[0].Transform.Position));
        Assert.Equal(1, car.CurrentPoint);
        Assert.False(car.inCrossing);

        // The look ahead happens before the arrival within a query. This one began heading for
        // point 1 and looked at point 3, so the crossing at 4 is not seen until the next query.
        TrafficFixture.QueryAt(host, car, Near(points[1].Transform.Position));
        Assert.Equal(2, car.CurrentPoint);
        Assert.False(car.inCrossing);

        // Heading for point 2, the vehicle looks at point 4 and draws its way: the other lane.
        TrafficFixture.QueryAt(host, car, points[2].Transform.Position - new Vector3(0f, 0f, 8f));
        Assert.Equal(2, car.CurrentPoint);
        Assert.True(car.inCrossing);
        Assert.Same(points[4].crossingScript, car.currentCrossing);
        // The drawn index is logged, and with a single way it can only be 0.
        Assert.Contains("0", host.Log.Lines.Select(l => l.Message));

        TrafficFixture.QueryAt(host, car, Near(points[2].Transform.Position));
        TrafficFixture.QueryAt(host, car, Near(points[3].Transform.Position));
        Assert.Same(lane, car.path);
        Assert.Equal(4, car.CurrentPoint);

        TrafficFixture.QueryAt(host, car, Near(points[4].Transform.Position));
        Assert.Same(other, car.path);
        // The way leads to the second point of the other lane, so the vehicle goes on from index 1
        // and not from that lane's start.
        Assert.Equal(1, car.CurrentPoint);
        Assert.Same(other.pathPoints[1], car.pathPoint);
        Assert.Contains("P1", host.Log.Lines.Select(l => l.Message));
        Assert.True(car.inCrossing);
    }

    [Fact]
    public void A_drawn_index_that_is_no_way_of_the_armed_crossing_is_drawn_again_there()
    {
        var (host, car, lane, other) = WithCrossing(crossingAt: 2, ways: 1);
        using var _h = host;
        var points = lane.pathPoints;
        // With the crossing at point 2, the query that heads for point 0 already looks at it and
        // draws.
        TrafficFixture.QueryAt(host, car, Near(points[0].Transform.Position));
        Assert.True(car.inCrossing);
        TrafficFixture.QueryAt(host, car, Near(points[1].Transform.Position));

        // As if a later roll at a crossing with more ways had drawn it.
        car.crossingRandom = 3;
        TrafficFixture.QueryAt(host, car, Near(points[2].Transform.Position));
        Assert.Same(other, car.path);
        Assert.Equal(0, car.crossingRandom);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_crossing_with_no_ways_leaves_the_vehicle_on_its_path()
    {
        var (host, car, lane, _) = WithCrossing(crossingAt: 2, ways: 0);
        using var _h = host;
        var points = lane.pathPoints;
        // The vehicle passes the crossing at point 2 like a plain point and ends up heading for 4.
        for (var i = 0; i < 4; i++) TrafficFixture.QueryAt(host, car, Near(points[i].Transform.Position));
        Assert.Same(lane, car.path);
        Assert.Equal(4, car.CurrentPoint);
        Assert.False(car.inCrossing);
        // The whole list of errors is compared, so the message must appear once and not at every
        // query that meets the crossing.
        Assert.Equal([Trovo_PathCrossing.EmptyMessage], host.Log.Errors);
    }

    [Fact]
    public void A_roll_that_keeps_the_vehicle_on_its_path_is_repeated_at_every_query()
    {
        // The only way on is the lane's own next point.
        var (host, car, lane, _) = WithCrossing(crossingAt: 3, ways: 1, staysOn: true);
        using var _h = host;
        var points = lane.pathPoints;
        TrafficFixture.QueryAt(host, car, Near(points[0].Transform.Position));
        // Counted after the first query, which may already have drawn, so that only the draws of
        // the next two are measured.
        var rolls = host.Log.Lines.Count(l => l.Message == "0");
        // 8 metres short keeps the vehicle heading for point 1, from where it looks at the
        // crossing at 3 in both queries. A draw that stays on the lane does not arm the crossing,
        // so each query draws anew.
        TrafficFixture.QueryAt(host, car, points[1].Transform.Position - new Vector3(0f, 0f, 8f));
        TrafficFixture.QueryAt(host, car, points[1].Transform.Position - new Vector3(0f, 0f, 8f));
        Assert.True(host.Log.Lines.Count(l => l.Message == "0") >= rolls + 2);
        Assert.False(car.inCrossing);
        Assert.Null(car.currentCrossing);
    }

    [Fact]
    public void A_target_right_on_the_vehicle_steers_straight()
    {
        var points = TrafficFixture.Line(2);
        var (host, car, _) = OnPath(points[0] + new Vector3(0f, 3f, 0f), points);
        using var _h = host;
        host.Step(3);
        Assert.Equal(0, car.CurrentPoint);
        // With no distance left, the sideways share would be 0 divided by 0. The steering must
        // come out as 0 and not as NaN, which would also spread to the wheels.
        Assert.Equal(0f, car.newSteer);
        Assert.All(car.wheels.Where(w => w.Steer), w => Assert.Equal(0f, w.WCollider!.SteerAngle));
    }

    /// <summary>
    /// The steering is 30 times x over the flat distance: for (-10, 10) that is -10 / 14.142 * 30 =
    /// -21.213. The sign of z drops out, so a point straight behind gives 0, the same as one
    /// straight ahead.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 30f)]
    [InlineData(-10f, 10f, -21.213f)]
    [InlineData(-10f, -10f, -21.213f)]
    [InlineData(0f, -10f, 0f)]
    public void Steering_takes_the_sideways_share_of_the_way_to_the_point(float x, float z, float steer)
    {
        var target = new Vector3(x, TrafficFixture.SensorHeight + 2f, z);
        var (host, car, _) = OnPath(new Vector3(0f, TrafficFixture.SensorHeight, 0f), [target]);
        using var _h = host;
        host.Step(2);
        Assert.Equal(steer, car.newSteer, 0.01f);
        Assert.All(car.wheels.Where(w => w.Steer), w => Assert.Equal(steer, w.WCollider!.SteerAngle, 0.01f));
    }

    [Fact]
    public void A_vehicle_without_a_reference_it_needs_says_so_once_and_stands_still()
    {
        var (host, car, _) = OnPath(Far, TrafficFixture.Line(2));
        using var _h = host;
        // Removed before the first step, so the vehicle never gets a complete start. Three seconds
        // of frames must still leave a single error that names the object and the missing
        // reference.
        car.CenterOfMass = null;
        host.RunFor(3f);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("'Car'", error);
        Assert.Contains("CenterOfMass", error);
        Assert.Null(car.pathPoint);
        Assert.All(car.wheels, w => Assert.Equal(0f, w.WCollider!.MotorTorque));
        // The wheels are braked as well as left without torque, so the vehicle does not roll away.
        Assert.All(car.wheels, w => Assert.True(w.WCollider!.BrakeTorque > 0f));
    }

    /// <summary>
    /// Returns before any step, so a test can still change the vehicle ahead of its first frame.
    /// The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost, AICarController, Trovo_Path) OnPath(Vector3 at, Vector3[] points, Vector3 velocity = default)
    {
        AICarController? car = null;
        Trovo_Path? path = null;
        var host = TrafficFixture.Start(game =>
        {
            path = TrafficFixture.Path(game, "Lane", points);
            car = TrafficFixture.Vehicle(game, "Car", at, path, velocity);
        });
        return (host, car!, path!);
    }

    /// <summary>A lane of six points along +Z with a crossing on one of them, and another lane beside it that its ways lead to.</summary>
    private static (HeadlessHost, AICarController, Trovo_Path Lane, Trovo_Path Other) WithCrossing(int crossingAt, int ways, bool staysOn = false)
    {
        AICarController? car = null;
        Trovo_Path? lane = null;
        Trovo_Path? other = null;
        var host = TrafficFixture.Start(game =>
        {
            lane = TrafficFixture.Path(game, "Lane", TrafficFixture.Line(6));
            other = TrafficFixture.Path(game, "Other", TrafficFixture.Line(6, x: 20f));
            var crossing = lane.SceneObject.Transform.Children[crossingAt].SceneObject.AddComponent<Trovo_PathCrossing>();
            for (var i = 0; i < ways; i++)
            {
                // The ways are consecutive points: of the other lane from index 1, or with staysOn
                // of the same lane from just after the crossing. In that case crossingAt + ways
                // must stay below the lane's six points.
                var to = staysOn ? lane.SceneObject.Transform.Children[crossingAt + 1 + i] : other.SceneObject.Transform.Children[1 + i];
                crossing.Points.Add(to.SceneObject.GetComponent<Trovo_PathPoint>()!);
            }

            // Starting 100 metres back puts every point beyond the search bound, so the step below
            // leaves the vehicle heading for point 0.
            car = TrafficFixture.Vehicle(game, "Car", new Vector3(0f, TrafficFixture.SensorHeight, -100f), lane);
        });
        // The starting point is chosen here, so the tests can go straight on to their queries.
        host.Step();
        return (host, car!, lane!, other!);
    }

    /// <summary>Half a metre short of a point: a vehicle right on one would seed its search again (the first point seeds while the squared distance is exactly 0).</summary>
    private static Vector3 Near(Vector3 point) => point - new Vector3(0f, 0f, 0.5f);

    /// <summary>A point at the given squared distance from <paramref name="at"/>, straight ahead of it.</summary>
    private static Vector3 Around(Vector3 at, float squaredDistance) => at + new Vector3(0f, 0f, MathF.Sqrt(squaredDistance));
}
