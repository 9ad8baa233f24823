using Avenida.Game.Tests.City;
using Avenida.Game.Traffic;

namespace Avenida.Game.Tests.Traffic;

/// <summary>
/// The turns of the shipped cities as their traffic reads them from the crossings. Two faults
/// lock a busy grid: a lane that turns take traffic into but none out of, which fills until its
/// queues reach back through the junctions; and turns that lead round a block back into the
/// street they left, where a queue can wait on its own tail.
/// </summary>
public sealed class CityTurnTests : SavedGameTest
{
    [Theory]
    [InlineData("City")]
    [InlineData("TrafficDemo")]
    public void Every_street_lane_is_left_by_turns_before_its_end_and_no_turns_lead_round_to_where_they_began(string scene)
    {
        using var host = ShippedGame.Start(scene);
        host.Find("Traffic")!.SetActive(false);
        host.Step();
        var paths = host.Game.Scenes.FindAll<Trovo_Path>().Where(p => p.SceneObject.Transform.Parent?.SceneObject.Name == "Lanes").ToList();
        var streets = paths.Where(p => !p.SceneObject.Name.StartsWith("Ring", StringComparison.Ordinal)).ToHashSet();
        Assert.NotEmpty(streets);
        var problems = new List<string>();

        foreach (var lane in streets)
        {
            var points = lane.pathPoints;
            var turnsOut = points.Take(points.Count - 1).Any(p => Ways(p).Any(t => t.PathParent != lane && streets.Contains(t.PathParent!)));
            if (!turnsOut) problems.Add($"{lane.SceneObject.Name}: no turn leaves it before the ring road; it fills with what turns into it.");
        }

        // A point of a street lane leads to the lane's next point and, at a crossing, to the points it lists. Walk that graph
        // over the street lanes only (the ring road is meant to go round) and look for a way back to a point already on the way.
        var state = new Dictionary<Trovo_PathPoint, int>();
        foreach (var lane in streets)
        {
            foreach (var start in lane.pathPoints)
            {
                if (FindLoop(start, streets, state) is { } loop) problems.Add($"{scene}: turns lead round from {loop} back to it.");
            }
        }

        CityChecks.None(problems.Distinct().Take(20).ToList());
    }

    private static IEnumerable<Trovo_PathPoint> Ways(Trovo_PathPoint point) =>
        point.SceneObject.GetComponent<Trovo_PathCrossing>() is { } crossing ? crossing.Points : [];

    private static IEnumerable<Trovo_PathPoint> Next(Trovo_PathPoint point, HashSet<Trovo_Path> streets)
    {
        var lane = point.PathParent!;
        var index = lane.pathPoints.IndexOf(point);
        if (index + 1 < lane.pathPoints.Count) yield return lane.pathPoints[index + 1];
        foreach (var way in Ways(point).Where(w => streets.Contains(w.PathParent!))) yield return way;
    }

    /// <summary>Depth first, without recursion (the graph is thousands of points deep): 1 on the way, 2 done.</summary>
    private static string? FindLoop(Trovo_PathPoint start, HashSet<Trovo_Path> streets, Dictionary<Trovo_PathPoint, int> state)
    {
        if (state.ContainsKey(start)) return null;
        var stack = new Stack<(Trovo_PathPoint Point, IEnumerator<Trovo_PathPoint> Ways)>();
        state[start] = 1;
        stack.Push((start, Next(start, streets).GetEnumerator()));
        while (stack.Count > 0)
        {
            var (point, ways) = stack.Peek();
            if (!ways.MoveNext())
            {
                state[point] = 2;
                stack.Pop();
                continue;
            }

            var next = ways.Current;
            switch (state.GetValueOrDefault(next))
            {
                case 1:
                    return $"{next.PathParent!.SceneObject.Name}/{next.SceneObject.Name}";
                case 0:
                    state[next] = 1;
                    stack.Push((next, Next(next, streets).GetEnumerator()));
                    break;
            }
        }

        return null;
    }
}
