using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// The city's traffic, laid on its two-way lanes: every lane a path (watching the lanes it meets
/// at junctions), a crossing at every junction entry with a choice (<see cref="JunctionWays"/>),
/// a slow point before every junction and every ring corner, lights where two flows meet, what
/// each junction knows of the movements through it (<see cref="JunctionBoxes"/>), spawners on the
/// street lanes where they leave the ring road, and the scene's traffic settings.
/// </summary>
internal static class CityTraffic
{
    /// <summary>Vehicles the city's traffic creates in all, placed at load and by the spawners (<see cref="FirstTraffic"/>).</summary>
    public const float MaxCars = FirstTraffic.MaxCars;

    /// <summary>The speed limit at junction entries and ring corners, in km/h: the traffic slows for its turns.</summary>
    public const int TurnSpeed = 20;

    /// <summary>The speed limit at the points where lanes enter a junction, and where kerb lanes leave it, in km/h.</summary>
    public const int BoxSpeed = 15;

    /// <summary>The factor on the arrival radius at a junction's exits into lanes by the centre line: 3.5 m of the traffic's 7 m.</summary>
    public const float ExitReach = 0.5f;

    /// <summary>The factor on the arrival radius of the points that slow the traffic.</summary>
    public const float SlowPointReach = 3f;

    /// <summary>The traffic's layers: hulls, the player and obstacles, red lights; and the spawners', which the sensors do not watch.</summary>
    public const int TrafficLayer = 8;
    public const int ObstacleLayer = 9;
    public const int LightLayer = 10;
    public const int SpawnLayer = 11;

    /// <summary>
    /// The traffic vehicles' templates, as the spawners list them: the first is drawn twice as often
    /// as each other. The minibus is left out: too long for the junctions' turns, it ends on the kerb.
    /// </summary>
    public static readonly IReadOnlyList<string> Templates =
    [
        "Traffic/Sedan", "Traffic/CityCar", "Traffic/Hatchback", "Traffic/Taxi", "Traffic/Wagon", "Traffic/Suv",
        "Traffic/Coupe", "Traffic/PanelVan", "Traffic/Pickup", "Traffic/Scooter", "Traffic/Motorbike",
    ];

    /// <summary>The light groups of a kerb lane and of a lane by the centre line: the lamps hang at their own places on the pole.</summary>
    public const string KerbLight = "City/KerbLaneLight";
    public const string InnerLight = "City/InnerLaneLight";

    /// <summary>A junction's controllers and their timing: the instance says which lanes go first, which second, and every lane's order.</summary>
    public const string JunctionLights = "City/JunctionLights";

    /// <summary>Height of a traffic vehicle's origin above the road (its sensors' height): spawners stand there.</summary>
    internal const float SensorHeight = 0.6f;

    /// <summary>From a junction's centre to the middle of a stop volume, just back from the zebra.</summary>
    private const float StopLine = CityPlan.ZebraNear + CityPlan.ZebraDepth + 0.5f;

    /// <summary>A light pole's distance from the street's centre line: on the sidewalk, just in from the kerb.</summary>
    private const float PoleLine = CityPlan.HalfRoad + 0.6f;

    /// <summary>
    /// Adds the traffic to the city's objects: the path and crossing fields go onto the lanes'
    /// objects under "Lanes", and the lights and the spawners come as objects of their own.
    /// </summary>
    public static void Attach(List<SceneNode> objects, CityPlan plan, IReadOnlyList<Lane> lanes)
    {
        var lanesNode = objects.Single(o => o.Name == "Lanes");
        var exits = Exits(lanes);
        for (var l = 0; l < lanes.Count; l++) Lane(lanesNode.Children[l], lanes, l, exits);
        var lights = Lights(plan, lanes);
        objects.Add(lights);
        JunctionBoxes.Attach(objects.Single(o => o.Name == "Junctions"), lanes, exits, [.. lights.Children.Select(c => JunctionIdOf(c.Name))]);
        objects.Add(Spawners(plan, lanes));
    }

    private static void Lane(SceneNode node, IReadOnlyList<Lane> lanes, int index, Dictionary<(JunctionId, Heading, int), (Lane Lane, LanePoint Point)> exits)
    {
        var lane = lanes[index];
        node.With(Json.Component("Trovo_Path", ("pathsDetect", $"[{string.Join(", ", Watched(lane, lanes).Select(w => Json.Q("@Lanes/" + w.Name)))}]")));
        var points = lane.Points;
        for (var k = 0; k < points.Count; k++)
        {
            var p = points[k];
            if (p.Role == PointRole.Entry && JunctionWays.Of(lane, k, exits) is var ways && !(ways.Count == 1 && ways[0].Lane == lane))
            {
                node.Children[k].With(Json.Component("Trovo_PathCrossing", ("Points", $"[{string.Join(", ", ways.Select(w => Json.Q(Reference(w.Lane, w.Point))))}]")));
            }

            // The last plain point before a junction or a ring corner slows the traffic for its turn. Its arrival
            // radius is three times the brake radius, so a vehicle that brakes late still arrives, slowed, past it.
            var next = points[(k + 1) % points.Count];
            if (p.Role == PointRole.Plain && (next.Role == PointRole.Entry || (next.Role == PointRole.Turn && lane.IsLoop)))
            {
                node.Children[k].With(Json.Component("Trovo_PathPoint", ("MaxSpeed", Json.N(TurnSpeed)), ("DistanceMultiple", Json.N(SlowPointReach))));
            }

            // Through a junction the traffic goes slower still: a vehicle turning looks across its new lane, not along it,
            // and must find what stands there at a speed it can stop from.
            if ((p.Role == PointRole.Entry || (p.Role == PointRole.Exit && lane.LaneIndex != 0)) && p.Junction is { } j && !IsCorner(j, lanes))
            {
                node.Children[k].With(Json.Component("Trovo_PathPoint", ("MaxSpeed", Json.N(BoxSpeed))));
            }

            // A vehicle reaches the exit of a lane by the centre line only close to it, so that a right turn into it is driven
            // out to the lane before the vehicle sets off along it: reached 7 m short, a vehicle aims down the lane from the
            // middle of the junction and swings wide, over the oncoming lanes. (A left turn into a kerb lane wants the wide
            // radius: it comes in at a slant and runs on onto the kerb if it turns late.) Such an exit has no speed limit: a
            // vehicle braking for one within the wide radius would stop short of the narrow one and never reach it.
            if (p.Role == PointRole.Exit && lane.LaneIndex == 0 && p.Junction is { } x && !IsCorner(x, lanes))
            {
                node.Children[k].With(Json.Component("Trovo_PathPoint", ("DistanceMultiple", Json.N(ExitReach))));
            }
        }
    }

    /// <summary>A corner of the ring road: no street meets it.</summary>
    private static bool IsCorner(JunctionId junction, IReadOnlyList<Lane> lanes) =>
        lanes.All(l => l.IsLoop || l.Points.All(p => p.Junction != junction));

    /// <summary>Every lane's exit from every junction, by the junction, the heading it leaves in and the lane's number.</summary>
    private static Dictionary<(JunctionId, Heading, int), (Lane Lane, LanePoint Point)> Exits(IReadOnlyList<Lane> lanes)
    {
        var exits = new Dictionary<(JunctionId, Heading, int), (Lane, LanePoint)>();
        foreach (var lane in lanes)
        {
            var points = lane.Points;
            for (var k = 0; k < points.Count; k++)
            {
                if (points[k] is not { Role: PointRole.Exit, Junction: { } junction } exit) continue;
                var next = points[(k + 1) % points.Count];
                exits[(junction, HeadingOf(exit.Position, next.Position), lane.LaneIndex)] = (lane, exit);
            }
        }

        return exits;
    }

    /// <summary>
    /// At every junction where two flows meet (every one inside the ring, and where a street joins
    /// the ring road): the junction's lights, whose first phase goes to the lanes coming in along Z
    /// and second to those along X (the other way round at every other junction, so neighbours do
    /// not change together); a group a lane, bound to that lane, its volume across the lane just back
    /// from the zebra; a pole on the kerb of each way in with the lamps of its two lanes. Where the
    /// ring road only gives traffic into a street nothing crosses, and there are no lights.
    /// </summary>
    private static SceneNode Lights(CityPlan plan, IReadOnlyList<Lane> lanes)
    {
        var root = new SceneNode("TrafficLights");
        foreach (var junction in EntriesByJunction(lanes))
        {
            var approaches = junction.GroupBy(e => e.Heading).OrderBy(g => g.Key).ToList();
            if (approaches.Count < 2) continue;
            var id = junction.Key;
            var centre = plan.Junction(id.I, id.J);
            var node = root.Add(new SceneNode(id.ToString()) { Template = JunctionLights, Position = new Vector3(centre.X, 0f, centre.Y) });
            var alongZ = new List<string>();
            var alongX = new List<string>();
            var lanesIn = new List<string>();
            foreach (var approach in approaches)
            {
                var heading = approach.Key;
                var d = heading.Direction();
                var pole = (heading.RightSide() * PoleLine) - (d * StopLine);
                node.Add(new SceneNode($"Pole {heading.Letter()}") { Position = new Vector3(pole.X, 1.9f, pole.Y), Scale = new Vector3(0.16f, 3.8f, 0.16f) }
                    .With(Json.Renderer("Cube", "LightPole"), Json.Box()));

                foreach (var (lane, point, _, _) in approach.OrderBy(e => e.Lane.LaneIndex))
                {
                    var at = StopPoint(point, heading) - centre;
                    var name = GroupName(heading, lane);
                    var bound = Json.Component("Trovo_TrafficLights", ("OnlyFor_NotNecessary", Json.Q("@Lanes/" + lane.Name)));
                    node.Add(new SceneNode(name)
                    {
                        Template = lane.LaneIndex == 0 ? InnerLight : KerbLight,
                        Position = new Vector3(at.X, 0f, at.Y),
                        Rotation = new Vector3(0f, heading.Yaw(), 0f),
                        Parts = { ("Clearance", [bound]) },
                    }.With(bound));
                    (heading.AlongZ() ? alongZ : alongX).Add(name);
                    lanesIn.Add(name);
                }
            }

            var swap = (id.I + id.J) % 2 == 1;
            node.Parameters.Add(("A", swap ? alongX : alongZ));
            node.Parameters.Add(("B", swap ? alongZ : alongX));
            node.Parameters.Add(("Lanes", lanesIn));
        }

        return root;
    }

    /// <summary>Every lane's entry into a junction, with the heading it comes in on, junction by junction in order.</summary>
    internal static IEnumerable<IGrouping<JunctionId, (Lane Lane, LanePoint Point, int Index, Heading Heading)>> EntriesByJunction(IReadOnlyList<Lane> lanes) => lanes
        .SelectMany(l => l.Points.Select((p, k) => (Lane: l, Point: p, Index: k)))
        .Where(e => e.Point.Role == PointRole.Entry)
        .Select(e => (e.Lane, e.Point, e.Index, Heading: HeadingOf(e.Lane.Points[e.Index - 1].Position, e.Point.Position)))
        .GroupBy(e => e.Point.Junction!.Value)
        .OrderBy(g => g.Key.I).ThenBy(g => g.Key.J);

    /// <summary>Where a lane's traffic waits for its light: the middle of its stop volume, just back from the zebra.</summary>
    internal static Vector2 StopPoint(LanePoint entry, Heading heading) => entry.Position - (heading.Direction() * (StopLine - CityPlan.EntryDistance));

    private static JunctionId JunctionIdOf(string name)
    {
        var parts = name[1..].Split(',');
        return new JunctionId(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    internal static string GroupName(Heading heading, Lane lane) => $"{heading.Letter()}{lane.LaneIndex}";

    internal static string GroupPath(JunctionId id, Heading heading, Lane lane) => $"@TrafficLights/{id}/{GroupName(heading, lane)}";

    /// <summary>The traffic settings, and the spawners where <see cref="SpawnerPlaces"/> puts them, facing along their lanes.</summary>
    private static SceneNode Spawners(CityPlan plan, IReadOnlyList<Lane> lanes)
    {
        var templates = $"[{string.Join(", ", Templates.Select(t => $"{{ \"template\": {Json.Q(t)} }}"))}]";
        var root = new SceneNode("Traffic").With(Json.Component("Options", ("MaxCars", Json.N(MaxCars))), FirstTraffic.Component(templates));
        foreach (var (lane, k) in SpawnerPlaces.Of(plan, lanes))
        {
            var first = lane.Points[k];
            var next = lane.Points[k + 1];
            var heading = HeadingOf(first.Position, next.Position);
            root.Add(new SceneNode(plan.Parameters.Spawners == 0 ? "Spawn " + lane.Name : $"Spawn {lane.Name} {first.Name}")
            {
                Tag = "SpawnAI",
                Layer = SpawnLayer,
                Position = new Vector3(first.Position.X, SensorHeight, first.Position.Y),
                Rotation = new Vector3(0f, heading.Yaw(), 0f),
            }.With(
                Json.Component("BoxCollider", ("Center", "[0, 0.5, 0]"), ("Size", "[3, 2.4, 7]"), ("IsTrigger", "true")),
                Json.Component("SpawnCars", ("Cars", templates), ("Path", Json.Q("@Lanes/" + lane.Name)))));
        }

        return root;
    }

    /// <summary>
    /// The lanes whose vehicles a lane's vehicles brake for: every lane it meets at a junction.
    /// Those are the lanes of its own road, whose vehicles move into it or turn across it; the
    /// crossing streets, whose vehicles are still in the junction when the lights change; and the
    /// ring road, which streets join and leave. Which movements may be in a junction together is
    /// the junction's to say (<see cref="JunctionBoxes"/>); the rays only make a vehicle wait for
    /// another standing in its way.
    /// </summary>
    private static IEnumerable<Lane> Watched(Lane lane, IReadOnlyList<Lane> lanes)
    {
        var junctions = Junctions(lane);
        return lanes.Where(o => o != lane && Junctions(o).Overlaps(junctions));
    }

    private static HashSet<JunctionId> Junctions(Lane lane) => [.. lane.Points.Where(p => p.Junction is not null).Select(p => p.Junction!.Value)];

    private static string Reference(Lane lane, LanePoint point) => $"@Lanes/{lane.Name}/{point.Name}#Trovo_PathPoint";

    internal static Heading HeadingOf(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0f ? Heading.East : Heading.West) : (d.Y > 0f ? Heading.North : Heading.South);
    }
}
