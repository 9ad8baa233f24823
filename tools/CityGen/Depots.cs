using System.Numerics;
using Avenida.Tools.Common;

namespace Avenida.Tools.CityGen;

/// <summary>
/// The depots the deliveries run between, spread over the city (the first a short drive from the
/// start, so a new player's first delivery is close by), each a bay painted in a kerb lane with a
/// board and crates on the sidewalk; and the job board (<c>DeliveryBoard</c>) with its lines on the
/// HUD. Vans and trucks carry bigger loads, and the board pays them that much more.
/// </summary>
internal static class Depots
{
    public const string Board = "@Deliveries#DeliveryBoard";

    private const float BayLength = 12f;

    private static readonly string[] Names = ["Market", "Docks", "Bakery", "Mill", "Brewery", "Timber yard"];

    /// <summary>The load each vehicle carries, by showroom index: the vans, the pickup and the minibus half as much again as a car, the box truck two and a half times.</summary>
    public static float LoadOf(Shape shape) => shape switch
    {
        Shape.BoxTruck => 2.5f,
        Shape.Van or Shape.Pickup or Shape.Minibus => 1.5f,
        _ => 1f,
    };

    public static IEnumerable<SceneNode> Build(CityPlan plan, List<KerbSpots.Spot> spots, List<Vector2> taken)
    {
        var depots = new List<(string Node, string Title, KerbSpots.Spot Spot)>();
        // The first near the start but not at it; each next one as far as can be from those before.
        // A city too small for them all has fewer.
        var first = KerbSpots.Nearest(spots.Where(s => Vector2.Distance(s.Position, plan.Start) >= 150f), plan.Start, taken, 60f) ?? KerbSpots.Nearest(spots, plan.Start, taken, 60f);
        for (var k = 0; k < Names.Length; k++)
        {
            var spot = k == 0 ? first : KerbSpots.Free(spots, taken, 60f).Select(s => (KerbSpots.Spot?)s).MaxBy(s => depots.Min(d => Vector2.Distance(d.Spot.Position, s!.Value.Position)));
            if (spot is not { } place) break;
            taken.Add(place.Position);
            depots.Add(($"Depot {k + 1}", $"{Names[k]} depot", place));
        }

        foreach (var (node, title, spot) in depots) yield return Depot(node, title, spot);

        var loads = Catalogue.All.Select(e => Json.N(LoadOf(e.Shape)));
        var board = new SceneNode("Deliveries").With(Json.Component(
            "DeliveryBoard",
            ("Depots", $"[{string.Join(", ", depots.Select(d => Json.Q($"@{d.Node}#Place")))}]"),
            ("Route", Json.Q(Guidance.Navigator)),
            ("Vehicles", Json.Q("@Parking#SelectedVehicle")),
            ("Loads", $"[{string.Join(", ", loads)}]"),
            ("Offers", "4"),
            ("PerMetre", "4"),
            ("ReferenceSpeed", "6"),
            ("Slack", "45"),
            ("MinMetres", "350"),
            ("MaxMetres", "1300"),
            ("Status", Json.Q("@Guide/Strip/Status#Label")),
            ("Notice", Json.Q("@Deliveries/Notice#Label"))));
        board.Add(new SceneNode("Notice") { Active = false }.With(
            WorldUi.Panel("TopLeft", Guidance.NoticePosition, Guidance.NoticeSize, "[0.05, 0.3, 0.12, 0.85]"),
            WorldUi.Label("TopLeft", Guidance.NoticePosition, Guidance.NoticeSize, "", 17f, "[0.75, 1, 0.8]")));
        yield return board;
    }

    private static SceneNode Depot(string node, string title, KerbSpots.Spot spot)
    {
        var depot = new SceneNode(node) { Position = new Vector3(spot.Position.X, 0f, spot.Position.Y), Rotation = new Vector3(0f, KerbSpots.Yaw(spot.Direction), 0f) }
            .With(Json.Component("Place", ("Title", Json.Q(title)), ("Kind", Json.Q("Depot"))));
        var kerb = CityPlan.LaneWidth / 2f;
        depot.Add(new SceneNode("Bay") { Position = new Vector3(0f, 0.04f, 0f), Scale = new Vector3(CityPlan.LaneWidth - 0.4f, 1f, BayLength) }
            .With(WorldUi.Painted("Plane", "[0.95, 0.55, 0.1, 0.5]", transparent: true)));
        depot.Add(new SceneNode("Pole") { Position = new Vector3(kerb + 2.8f, 1.6f, -BayLength / 2f + 1f), Scale = new Vector3(0.14f, 3.2f, 0.14f) }
            .With(WorldUi.Painted("Cube", "[0.25, 0.26, 0.28]"), Json.Box()));
        depot.Add(new SceneNode("Board") { Position = new Vector3(kerb + 2.8f, 3.4f, -BayLength / 2f + 1f), Scale = new Vector3(0.14f, 0.9f, 1.8f) }
            .With(WorldUi.Painted("Cube", "[0.95, 0.55, 0.1]", emission: "[0.4, 0.2, 0.02]")));
        for (var c = 0; c < 3; c++)
        {
            var at = new Vector3(kerb + 1.6f + (c == 2 ? 0.45f : 0f), CityPlan.KerbHeight + 0.4f + (c == 2 ? 0.8f : 0f), 1.5f + ((c % 2) * 0.95f));
            depot.Add(new SceneNode($"Crate {c + 1}") { Position = at, Scale = new Vector3(0.8f) }.With(WorldUi.Painted("Cube", "[0.62, 0.45, 0.25]"), Json.Box()));
        }

        depot.Add(new SceneNode("Zone") { Layer = WorldProps.ZoneLayer, Position = new Vector3(0f, 1.5f, 0f) }.With(WorldUi.Trigger(new Vector3(CityPlan.LaneWidth, 3f, BayLength))));
        return depot;
    }
}
