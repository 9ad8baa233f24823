/*
 * Claims up to four kerb spots and builds a scene node tree at each. Build is an iterator, so it
 * adds to the shared taken list only as its caller enumerates; Errands runs it to the end before
 * the depots, which then see the stations' spots as taken. Station ties its components to nodes by
 * path strings, so a renamed child, or a renamed level slider in FuelGauge, needs its path changed
 * too.
 */
using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// The City's fuel stations, one in each quarter of the city: a bay painted in a kerb lane under
/// a canopy that reaches over the sidewalk, two pumps on the sidewalk. Standing in the bay fills
/// the tank for money (<c>FuelStation</c>); each is a place on the map.
/// </summary>
internal static class FuelStations
{
    /// <summary>What a full tank costs.</summary>
    public const int PricePerTank = 300;

    private const float BayLength = 14f;

    /// <summary>
    /// The signs pick the quarter: +X is east and +Z is north. The order matters, as an earlier
    /// quarter claims its spot first.
    /// </summary>
    private static readonly (string Name, float X, float Z)[] Quarters = [("north-west", -1f, 1f), ("north-east", 1f, 1f), ("south-west", -1f, -1f), ("south-east", 1f, -1f)];

    public static IEnumerable<SceneNode> Build(CityPlan plan, List<KerbSpots.Spot> spots, List<Vector2> taken)
    {
        // Aims halfway out on both axes: with a HalfSpan of 400, north-west looks for the spot
        // nearest (-200, 200).
        var reach = plan.HalfSpan * 0.5f;
        foreach (var (name, x, z) in Quarters)
        {
            // A quarter with no free spot gets no station, and the others are still tried.
            if (KerbSpots.Nearest(spots, new Vector2(x * reach, z * reach), taken, 60f) is not { } spot) continue;
            taken.Add(spot.Position);
            yield return Station($"Fuel {Cap(name)}", $"Fuel station, {name} ({spot.Street})", spot);
        }
    }

    private static SceneNode Station(string node, string title, KerbSpots.Spot spot)
    {
        var station = new SceneNode(node) { Position = new Vector3(spot.Position.X, 0f, spot.Position.Y), Rotation = new Vector3(0f, KerbSpots.Yaw(spot.Direction), 0f) }.With(
            Json.Component(
                "FuelStation",
                ("Zone", Json.Q($"@{node}/Zone#BoxCollider")),
                ("Level", Json.Q("@Fuel/Level#Slider")),
                ("Vehicles", Json.Q("@Parking#SelectedVehicle")),
                ("PricePerTank", Json.N(PricePerTank)),
                ("FillRate", "0.1"),
                ("Panel", Json.Q($"@{node}/Panel")),
                ("Text", Json.Q($"@{node}/Panel/Text#Label"))),
            Json.Component("Place", ("Title", Json.Q(title)), ("Kind", Json.Q("FuelStation"))));

        // Local +Z runs along the lane, +X toward the kerb: the lane's middle is 1.75 m from it, then the sidewalk.
        var kerb = CityPlan.LaneWidth / 2f;
        var walk = CityPlan.SidewalkWidth;
        station.Add(new SceneNode("Bay") { Position = new Vector3(0f, 0.04f, 0f), Scale = new Vector3(CityPlan.LaneWidth - 0.4f, 1f, BayLength) }
            .With(WorldUi.Painted("Plane", "[0.15, 0.55, 0.95, 0.5]", transparent: true)));
        // With a 3.5 m lane the canopy runs from x = -1.5 to 1.25 m past the sidewalk's outer
        // edge, whatever the sidewalk's width.
        station.Add(new SceneNode("Canopy") { Position = new Vector3(kerb + (walk / 2f) - 1f, 5.6f, 0f), Scale = new Vector3(CityPlan.LaneWidth + walk + 1f, 0.4f, BayLength) }
            .With(WorldUi.Painted("Cube", "[0.92, 0.94, 0.96]", emission: "[0.25, 0.25, 0.27]")));
        // Spans heights 5.0 to 5.4, meeting the canopy's underside, and stands 0.05 m proud on
        // each side.
        station.Add(new SceneNode("Fascia") { Position = new Vector3(kerb + (walk / 2f) - 1f, 5.2f, 0f), Scale = new Vector3(CityPlan.LaneWidth + walk + 1.1f, 0.4f, BayLength + 0.1f) }
            .With(WorldUi.Painted("Cube", "[0.1, 0.45, 0.9]", emission: "[0.05, 0.2, 0.45]")));
        foreach (var end in new[] { -1f, 1f })
        {
            // Posts reach from the ground to 5.2, so their tops end hidden inside the fascia.
            station.Add(new SceneNode(end < 0f ? "Post S" : "Post N") { Position = new Vector3(kerb + walk - 0.6f, 2.6f, end * ((BayLength / 2f) - 1f)), Scale = new Vector3(0.3f, 5.2f, 0.3f) }
                .With(WorldUi.Painted("Cube", "[0.85, 0.86, 0.88]"), Json.Box()));
            station.Add(new SceneNode(end < 0f ? "Pump S" : "Pump N") { Position = new Vector3(kerb + 1.2f, CityPlan.KerbHeight + 0.8f, end * 2.5f), Scale = new Vector3(0.6f, 1.6f, 0.9f) }
                .With(WorldUi.Painted("Cube", "[0.1, 0.45, 0.9]", emission: "[0.03, 0.12, 0.3]"), Json.Box()));
        }

        // Covers the lane's full width from the ground to 3 m up; the FuelStation component finds
        // it by this node's name.
        station.Add(new SceneNode("Zone") { Layer = WorldProps.ZoneLayer, Position = new Vector3(0f, 1.5f, 0f) }.With(WorldUi.Trigger(new Vector3(CityPlan.LaneWidth, 3f, BayLength))));
        var panel = station.Add(new SceneNode("Panel") { Active = false }.With(WorldUi.Panel(WorldUi.PanelAnchor, WorldUi.PanelPosition, new Vector2(340f, 80f))));
        panel.Add(new SceneNode("Text").With(WorldUi.Label("Stretch", new Vector2(10f, 8f), Vector2.Zero, "FUEL STATION", 20f)));
        return station;
    }

    /// <summary>
    /// Turns "north-west" into "NorthWest" for the node name; an empty piece between hyphens would
    /// throw at w[0].
    /// </summary>
    private static string Cap(string name) => string.Concat(name.Split('-').Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
}
