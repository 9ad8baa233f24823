using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// The city's traffic, laid on its lanes: every lane a path (watching the lanes whose vehicles
/// can stand in its way), a crossing at every junction entry with the ways the lanes allow
/// (straight on into either lane, right from the kerb lane, left from the inner lane, both into
/// the new street's inner lane; no U-turns), a slow point before every junction and every ring corner, lights at every junction
/// where flows cross, spawners on the kerb lanes where they leave the ring road, and the scene's
/// traffic settings.
/// </summary>
internal static class CityTraffic
{
    /// <summary>
    /// Vehicles all spawners of the city create together. With 20, nine in ten move for the first
    /// minutes (the five-minute soak test); with 30 or 60, queues back into the junctions within
    /// minutes, the lights change under them and the junctions lock. Even 20 lock up some junctions
    /// within the hour: the lights have no clearance phase and nothing keeps a vehicle out of a full
    /// junction.
    /// </summary>
    public const float MaxCars = 20f;

    /// <summary>The speed limit at junction entries and ring corners, in km/h: the traffic slows for its turns.</summary>
    public const int TurnSpeed = 20;

    /// <summary>The factor on the arrival radius of the points that slow the traffic.</summary>
    public const float SlowPointReach = 3f;

    /// <summary>Seconds between light changes.</summary>
    public const int LightTimer = 12;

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

    /// <summary>Height of a traffic vehicle's origin above the road (its sensors' height): spawners stand there.</summary>
    private const float SensorHeight = 0.6f;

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
            if (p.Role == PointRole.Entry)
            {
                var ways = Ways(lane, k, exits);
                node.Children[k].With(Json.Component("Trovo_PathCrossing", ("Points", $"[{string.Join(", ", ways.Select(w => Json.Q(Reference(w.Lane, w.Point))))}]")));
            }

            // The last plain point before a junction or a ring corner slows the traffic for its turn. Its arrival
            // radius is three times the brake radius, so a vehicle that brakes late still arrives, slowed, past it.
            var next = points[(k + 1) % points.Count];
            if (p.Role == PointRole.Plain && (next.Role == PointRole.Entry || (next.Role == PointRole.Turn && lane.IsLoop)))
            {
                node.Children[k].With(Json.Component("Trovo_PathPoint", ("MaxSpeed", Json.N(TurnSpeed)), ("DistanceMultiple", Json.N(SlowPointReach))));
            }
        }
    }

    /// <summary>The ways on from a lane's entry into a junction; the lane's own next point first, so straight on is the likeliest.</summary>
    private static List<(Lane Lane, LanePoint Point)> Ways(Lane lane, int k, Dictionary<(JunctionId, Heading, int), (Lane Lane, LanePoint Point)> exits)
    {
        var point = lane.Points[k];
        var junction = point.Junction!.Value;
        var heading = HeadingOf(lane.Points[k - 1].Position, point.Position);
        var ways = new List<(Lane, LanePoint)>();
        if (k + 1 < lane.Points.Count && lane.Points[k + 1] is { Role: PointRole.Exit } next && next.Junction == junction) ways.Add((lane, next));
        if (exits.TryGetValue((junction, heading, 1 - lane.LaneIndex), out var beside)) ways.Add(beside);
        // A right turn from the kerb lane swings out into the new street's inner lane, clear of the corner's kerb; a left
        // turn from the inner lane keeps to the inner lane.
        var turn = lane.LaneIndex == 1 ? heading.Right() : heading.Left();
        if (exits.TryGetValue((junction, turn, 0), out var turning)) ways.Add(turning);
        return ways;
    }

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
    /// At every junction with entries: a controller whose set A holds the groups of the lanes
    /// coming in along Z and set B those along X (the other way round at every other junction,
    /// so neighbours do not change together); a group a lane, bound to that lane, its volume
    /// across the lane just back from the zebra; a pole on the kerb with each lane's lamps.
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
            var id = junction.Key;
            var centre = plan.Junction(id.I, id.J);
            var node = root.Add(new SceneNode(id.ToString()) { Position = new Vector3(centre.X, 0f, centre.Y) });
            var alongZ = new List<string>();
            var alongX = new List<string>();
            foreach (var approach in junction.GroupBy(e => HeadingOf(e.Lane.Points[e.Index - 1].Position, e.Point.Position)).OrderBy(g => g.Key))
            {
                var heading = approach.Key;
                var d = heading.Direction();
                var right = heading.RightSide();
                var pole = (right * PoleLine) - (d * StopLine);
                node.Add(new SceneNode($"Pole {heading.Letter()}") { Position = new Vector3(pole.X, 1.9f, pole.Y), Scale = new Vector3(0.16f, 3.8f, 0.16f) }
                    .With(Json.Renderer("Cube", "LightPole"), Json.Box()));
                foreach (var (lane, point, _) in approach.OrderBy(e => e.Lane.LaneIndex))
                {
                    var at = point.Position - centre - (d * (StopLine - CityPlan.JunctionEdge));
                    var name = $"{heading.Letter()}{lane.LaneIndex}";
                    var offset = CityPlan.LaneOffset(lane.LaneIndex);
                    // The lamps hang on the pole, the inner lane's beside the kerb lane's, facing the traffic.
                    var lampX = PoleLine - offset - (lane.LaneIndex == 0 ? 0.45f : 0f);
                    var group = node.Add(new SceneNode(name) { Layer = LightLayer, Position = new Vector3(at.X, 0f, at.Y), Rotation = new Vector3(0f, heading.Yaw(), 0f) }.With(
                        Json.Component("BoxCollider", ("Center", "[0, 1, 0]"), ("Size", $"[{Json.N(CityPlan.LaneWidth - 0.3f)}, 2, 1]"), ("IsTrigger", "true")),
                        Json.Component(
                            "Trovo_TrafficLights",
                            ("Light_Green", Json.Q($"@TrafficLights/{id}/{name}/Green")),
                            ("Light_Red", Json.Q($"@TrafficLights/{id}/{name}/Red")),
                            ("OnlyFor_NotNecessary", Json.Q("@Lanes/" + lane.Name)))));
                    group.Add(new SceneNode("Red") { Active = false, Position = new Vector3(lampX, 3.35f, -0.2f), Scale = new Vector3(0.3f) }.With(Json.Renderer("Cube", "LampRed")));
                    group.Add(new SceneNode("Green") { Position = new Vector3(lampX, 2.95f, -0.2f), Scale = new Vector3(0.3f) }.With(Json.Renderer("Cube", "LampGreen")));
                    (heading.AlongZ() ? alongZ : alongX).Add(Json.Q($"@TrafficLights/{id}/{name}#Trovo_TrafficLights"));
                }
            }

            var swap = (id.I + id.J) % 2 == 1;
            node.With(Json.Component(
                "Trovo_TrafficLightControl",
                ("trafficLights_A", $"[{string.Join(", ", swap ? alongX : alongZ)}]"),
                ("trafficLights_B", $"[{string.Join(", ", swap ? alongZ : alongX)}]"),
                ("timer", Json.N(LightTimer))));
        }

        return root;
    }

    /// <summary>The traffic settings, and the spawners where <see cref="SpawnerPlaces"/> puts them, facing along their lanes.</summary>
    private static SceneNode Spawners(CityPlan plan, IReadOnlyList<Lane> lanes)
    {
        var root = new SceneNode("Traffic").With(Json.Component("Options", ("MaxCars", Json.N(MaxCars))));
        var templates = $"[{string.Join(", ", Templates.Select(t => $"{{ \"template\": {Json.Q(t)} }}"))}]";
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
    /// The lanes whose vehicles a lane's vehicles brake for: the lane beside it that runs the same
    /// way, whose vehicles change into it at junctions; for a street lane also the streets that
    /// cross it, whose vehicles are still in the junction when the lights change or are turning
    /// across it, and the ring road. The ring road's lanes watch only each other: traffic joining
    /// the ring is on the ring's lane by the time it stands in the way.
    /// </summary>
    private static IEnumerable<Lane> Watched(Lane lane, IReadOnlyList<Lane> lanes)
    {
        var watched = lanes.Where(o => o != lane && SameWay(o, lane));
        if (lane.IsLoop) return watched;
        var heading = StreetHeading(lane);
        return watched
            .Concat(lanes.Where(o => !o.IsLoop && (StreetHeading(o) == heading.Left() || StreetHeading(o) == heading.Right())))
            .Concat(lanes.Where(o => o.IsLoop));
    }

    private static Heading StreetHeading(Lane lane) => HeadingOf(lane.Points[0].Position, lane.Points[^1].Position);

    /// <summary>The two lanes of one street (or of the ring) that run the same way.</summary>
    private static bool SameWay(Lane a, Lane b) => a.Name[..^1] == b.Name[..^1];

    private static string Reference(Lane lane, LanePoint point) => $"@Lanes/{lane.Name}/{point.Name}#Trovo_PathPoint";

    private static Heading HeadingOf(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0f ? Heading.East : Heading.West) : (d.Y > 0f ? Heading.North : Heading.South);
    }
}
