using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// The city's traffic, laid on its one-way lanes: every lane a path (watching the lanes it meets
/// at junctions), a crossing at every junction entry with a choice (<see cref="JunctionWays"/>),
/// a slow point before every junction and every ring corner, lights where two flows meet, spawners
/// on the street lanes where they leave the ring road, and the scene's traffic settings.
/// </summary>
internal static class CityTraffic
{
    /// <summary>Vehicles the city's traffic creates in all, placed at load and by the spawners (<see cref="FirstTraffic"/>).</summary>
    public const float MaxCars = FirstTraffic.MaxCars;

    /// <summary>The speed limit at junction entries and ring corners, in km/h: the traffic slows for its turns.</summary>
    public const int TurnSpeed = 20;

    /// <summary>The speed limit at the points where lanes enter and leave a junction, in km/h.</summary>
    public const int BoxSpeed = 15;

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

    /// <summary>The light groups of a kerb lane, of the lane by the centre line and of a lane left of it: the lamps hang at their own places on the pole of the lane's side.</summary>
    public const string KerbLight = "City/KerbLaneLight";
    public const string InnerLight = "City/InnerLaneLight";
    public const string LeftLight = "City/LeftLaneLight";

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
        objects.Add(Lights(plan, lanes));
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
            if (p.Role is PointRole.Entry or PointRole.Exit && p.Junction is { } j && !IsCorner(j, lanes))
            {
                node.Children[k].With(Json.Component("Trovo_PathPoint", ("MaxSpeed", Json.N(BoxSpeed))));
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
    /// from the zebra; a pole on each kerb with the lamps of the two lanes on its side. Where the
    /// ring road only gives traffic into a street nothing crosses, and there are no lights.
    /// </summary>
    private static SceneNode Lights(CityPlan plan, IReadOnlyList<Lane> lanes)
    {
        var root = new SceneNode("TrafficLights");
        var entries = lanes
            .SelectMany(l => l.Points.Select((p, k) => (Lane: l, Point: p, Index: k)))
            .Where(e => e.Point.Role == PointRole.Entry)
            .GroupBy(e => e.Point.Junction!.Value)
            .OrderBy(g => g.Key.I).ThenBy(g => g.Key.J);
        foreach (var junction in entries)
        {
            var approaches = junction.GroupBy(e => HeadingOf(e.Lane.Points[e.Index - 1].Position, e.Point.Position)).OrderBy(g => g.Key).ToList();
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
                var right = heading.RightSide();
                foreach (var side in approach.Select(e => OneWayStreets.OnLeft(e.Lane.LaneIndex)).Distinct().Order())
                {
                    var pole = (right * (side ? -PoleLine : PoleLine)) - (d * StopLine);
                    node.Add(new SceneNode($"Pole {heading.Letter()}{(side ? " left" : "")}") { Position = new Vector3(pole.X, 1.9f, pole.Y), Scale = new Vector3(0.16f, 3.8f, 0.16f) }
                        .With(Json.Renderer("Cube", "LightPole"), Json.Box()));
                }

                foreach (var (lane, point, _) in approach.OrderBy(e => e.Lane.LaneIndex))
                {
                    var at = point.Position - centre - (d * (StopLine - CityPlan.JunctionEdge));
                    var name = $"{heading.Letter()}{lane.LaneIndex}";
                    var bound = Json.Component("Trovo_TrafficLights", ("OnlyFor_NotNecessary", Json.Q("@Lanes/" + lane.Name)));
                    // The template brings the group's volume, its clearance group on the same spot and the lamps on the pole of
                    // the lane's side, the inner lane's beside the kerb lane's; the instance gives its pose and binds both groups.
                    node.Add(new SceneNode(name)
                    {
                        Template = OneWayStreets.OnLeft(lane.LaneIndex) ? LeftLight : lane.LaneIndex == 0 ? InnerLight : KerbLight,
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
    /// Those are the lanes of its own road, whose vehicles move into it; the crossing streets,
    /// whose vehicles are still in the junction when the lights change; and the ring road, which
    /// streets join and leave. The rays look only ahead, and at a one-way junction no two vehicles
    /// face each other, so watching more costs no deadlock: it only makes a vehicle wait for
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
