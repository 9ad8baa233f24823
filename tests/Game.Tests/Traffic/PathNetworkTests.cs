/*
 * Builds small lanes in a headless game and checks how a path gathers its points, how a crossing
 * draws one of its ways, and what the design-time operations create. Most tests furnish the scene
 * in a callback and carry objects out of it in captured variables; the design-time test adds to
 * the running Menu instead. Each test steps the host before it looks at what the components have
 * worked out, since points are collected and crossings found while the game runs.
 */
using System.Numerics;
using Avenida.Game.Traffic;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Traffic;

/// <summary>One of these starts the Menu, whose saved game is the record of the process.</summary>
public sealed class PathNetworkTests : SavedGameTest
{
    [Fact]
    public void A_path_collects_its_active_points_parent_first_in_sibling_order_its_own_point_first()
    {
        Trovo_Path? path = null;
        Trovo_PathPoint? hidden = null;
        using var host = TrafficFixture.Start(game =>
        {
            var root = game.CreateObject("Lane");
            // The path and a point share the root object, so "Lane" itself must come first in the
            // list.
            path = root.AddComponent<Trovo_Path>();
            root.AddComponent<Trovo_PathPoint>();
            Point(game, "A", root);
            var b = Point(game, "B", root);
            Point(game, "B1", b);
            var b2 = Point(game, "B2", b);
            // A third level of nesting: B2a has to follow B2 and still come before G1, which shows
            // that each branch is walked to its end before the next sibling.
            Point(game, "B2a", b2);
            // An object without a point still has its points collected.
            var group = game.CreateObject("Group", root.Transform);
            Point(game, "G1", group);
            var off = Point(game, "Off", root);
            hidden = off.GetComponent<Trovo_PathPoint>();
            // UnderOff is never switched off itself; it is left out because its parent is.
            Point(game, "UnderOff", off);
            off.SetActive(false);
            // Stands after the inactive branch, so it is collected only if the walk goes on past
            // what it skips.
            Point(game, "C", root);
        });
        host.Step();

        Assert.Equal(["Lane", "A", "B", "B1", "B2", "B2a", "G1", "C"], path!.pathPoints.Select(p => p.SceneObject.Name));
        Assert.All(path.pathPoints, p => Assert.Same(path, p.PathParent));
        // PathParent is set by collecting, so a point that was passed over has none.
        Assert.Null(hidden!.PathParent);
    }

    [Fact]
    public void Points_added_while_playing_join_only_when_the_path_collects_again()
    {
        Trovo_Path? path = null;
        using var host = TrafficFixture.Start(game => path = TrafficFixture.Path(game, "Lane", TrafficFixture.Line(2)));
        host.Step();
        // Three steps go by with the new point in the hierarchy, yet the list keeps its two.
        Point(host.Game, "Late", path!.SceneObject);
        host.Step(3);
        Assert.Equal(2, path.pathPoints.Count);

        path.UpdateRunTime = true;
        host.Step();
        Assert.Equal(3, path.pathPoints.Count);
    }

    /// <summary>
    /// With n ways the first has a share of 2 / (n + 1) and each other 1 / (n + 1): for three ways
    /// 2/4, 1/4 and 1/4, for a single way 2/2.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1.0 })]
    [InlineData(2, new[] { 2 / 3.0, 1 / 3.0 })]
    [InlineData(3, new[] { 0.5, 0.25, 0.25 })]
    public void The_first_way_of_a_crossing_is_drawn_twice_as_often_as_each_other(int ways, double[] expected)
    {
        Trovo_PathCrossing? crossing = null;
        using var host = TrafficFixture.Start(game =>
        {
            // One point more than there are ways: child 0 carries the crossing and children 1 to
            // ways are its ways, so three ways need four points.
            var path = TrafficFixture.Path(game, "Lane", TrafficFixture.Line(ways + 1));
            crossing = path.SceneObject.Transform.Children[0].SceneObject.AddComponent<Trovo_PathCrossing>();
            for (var i = 1; i <= ways; i++) crossing.Points.Add(path.SceneObject.Transform.Children[i].SceneObject.GetComponent<Trovo_PathPoint>()!);
        }, seed: 11);
        host.Step();

        const int Draws = 40_000;
        var counts = new int[ways];
        // An index outside the ways would throw here, so the loop checks the range of the draws as
        // well as their shares.
        for (var i = 0; i < Draws; i++) counts[crossing!.GetRandomIndex()]++;
        for (var i = 0; i < ways; i++)
        {
            // Four standard deviations of a share over 40 000 draws is at most 0.01.
            Assert.InRange(counts[i] / (double)Draws, expected[i] - 0.01, expected[i] + 0.01);
        }
    }

    [Fact]
    public void A_crossing_knows_itself_at_start_and_an_empty_one_says_so_once()
    {
        Trovo_PathPoint? point = null;
        using var host = TrafficFixture.Start(game =>
        {
            var path = TrafficFixture.Path(game, "Lane", TrafficFixture.Line(3));
            point = path.SceneObject.Transform.Children[1].SceneObject.GetComponent<Trovo_PathPoint>();
            // SetCrossing gives the point a crossing component, and nothing is added to its ways,
            // so it starts empty.
            point!.SetCrossing();
        });
        // Ten steps, so that a message repeated each frame would show up as more than one error.
        host.Step(10);

        Assert.True(point!.Crossing);
        Assert.Same(point.GetComponent<Trovo_PathCrossing>(), point.crossingScript);
        // Drawing from an empty crossing gives 0 instead of throwing, and adds no second message
        // to the log checked next.
        Assert.Equal(0, point.crossingScript!.GetRandomIndex());
        Assert.Equal([Trovo_PathCrossing.EmptyMessage], host.Log.Errors);
    }

    [Fact]
    public void The_design_time_operations_add_points_and_lights_from_the_templates_and_say_so()
    {
        using var host = HeadlessHost.Start("Menu");
        var game = host.Game;
        var root = game.CreateObject("Lane");
        // Away from the origin, so that a point or light left at the origin would fail the
        // position checks.
        root.Transform.Position = new Vector3(5f, 0f, 7f);
        var path = root.AddComponent<Trovo_Path>();
        host.Step();

        path.SpawnPoint();
        path.SpawnTrafficLights();
        host.Step();

        var point = Assert.Single(root.Transform.Children).SceneObject;
        Assert.NotNull(point.GetComponent<Trovo_PathPoint>());
        Assert.Equal(new Vector3(5f, 0f, 7f), point.Transform.Position);
        var lights = Assert.Single(host.Game.Scenes.FindAll<Trovo_TrafficLights>());
        // Unlike the point, the light gets no parent: it stands at the path's position but on its
        // own in the scene.
        Assert.Null(lights.Transform.Parent);
        Assert.Equal(new Vector3(5f, 0f, 7f), lights.Transform.Position);
        Assert.Contains("Point Spawned! / Point/ parent = Lane / position 0 0 0", host.Log.Lines.Select(l => l.Message));
        Assert.Contains("Traffic Light Spawned! / TrafficLight/ parent = Lane / position 0 0 0", host.Log.Lines.Select(l => l.Message));

        var crossingPoint = point.GetComponent<Trovo_PathPoint>()!;
        crossingPoint.SetCrossing();
        Assert.NotNull(point.GetComponent<Trovo_PathCrossing>());
        crossingPoint.RemoveCrossing();
        // The crossing is there as soon as SetCrossing returns, but its removal is checked only
        // after a step.
        host.Step();
        Assert.Null(point.GetComponent<Trovo_PathCrossing>());
    }

    /// <summary>
    /// Gives the point no position, because these tests depend only on its place in the hierarchy.
    /// </summary>
    private static SceneObject Point(Platform.Core.Game game, string name, SceneObject parent)
    {
        var obj = game.CreateObject(name, parent.Transform);
        obj.AddComponent<Trovo_PathPoint>();
        return obj;
    }
}
