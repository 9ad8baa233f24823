using System.Globalization;
using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// Taxi fares: a rank in the start's lane offers five trips; each goes to a destination in a kerb
/// lane across the city, marked by a tall green beacon, and the farther it is the more it pays.
/// Arriving, a panel's button pays the fare through the money label.
/// </summary>
internal static class Fares
{
    public const string Dispatcher = "@Jobs#TravelJobs";

    /// <summary>The money label's travel payouts, nearest fare first.</summary>
    private static readonly (string Call, int Pays)[] Payouts = [("VIAGEM290", 290), ("VIAGEM430", 430), ("VIAGEM630", 630), ("VIAGEM720", 720), ("VIAGEM780", 780)];

    /// <summary>How far each fare goes, as a share of the farthest kerb lane from the rank.</summary>
    private static readonly float[] Reach = [0.3f, 0.47f, 0.63f, 0.8f, 1f];

    /// <summary>The rank at <paramref name="at"/>, in the kerb lane of the street along Z whose centre line is at x = <paramref name="street"/>.</summary>
    public static SceneNode TaxiRank(Vector2 at, float street)
    {
        var rank = new SceneNode("TaxiRank") { Position = new Vector3(at.X, 0f, at.Y) }.With(Json.Component("Place", ("Title", Json.Q("Taxi rank")), ("Kind", Json.Q("TaxiRank"))));
        rank.Add(new SceneNode("Bay") { Position = new Vector3(0f, 0.04f, 0f), Scale = new Vector3(CityPlan.LaneWidth - 0.4f, 1f, 10f) }
            .With(WorldUi.Painted("Plane", "[0.98, 0.8, 0.1, 0.45]", transparent: true)));
        // At the rank's far end, clear of a car pulling over the kerb into the car park.
        var sign = new Vector3(street + CityPlan.HalfRoad - at.X + 0.6f, 0f, 5.5f);
        rank.Add(new SceneNode("Pole") { Position = sign + new Vector3(0f, 1.5f, 0f), Scale = new Vector3(0.12f, 3f, 0.12f) }
            .With(WorldUi.Painted("Cube", "[0.25, 0.26, 0.28]"), Json.Box()));
        rank.Add(new SceneNode("Sign") { Position = sign + new Vector3(0f, 3.2f, 0f), Scale = new Vector3(0.12f, 0.6f, 1.4f) }
            .With(WorldUi.Painted("Cube", "[0.98, 0.8, 0.1]", emission: "[0.4, 0.3, 0.02]")));
        rank.Add(new SceneNode("Zone") { Layer = WorldProps.ZoneLayer, Position = new Vector3(0f, 1.5f, 0f) }.With(
            WorldUi.Trigger(new Vector3(CityPlan.LaneWidth, 3f, 10f)),
            Json.Component("OffCanvas", ("Canvas1", Json.Q("@Jobs/Offer")))));
        return rank;
    }

    /// <summary>The line that guides to the fare under way, the offer the rank's zone shows, and the fares' destinations (switched off until accepted).</summary>
    public static SceneNode Jobs(CityPlan plan, Vector2 rank)
    {
        var trips = Destinations(plan, rank);
        var jobs = new SceneNode("Jobs").With(Json.Component(
            "TravelJobs",
            ("Destinos", $"[{string.Join(", ", trips.Select((_, k) => Json.Q($"@Jobs/Fare{k + 1}")))}]"),
            ("Guia", Json.Q("@Jobs/Guide#Label")),
            ("Rota", Json.Q(Guidance.Navigator))));
        // The job under way, in the left column (HudLayout), not across the road.
        jobs.Add(new SceneNode("Guide").With(
            WorldUi.Panel("TopLeft", HudLayout.JobPosition, HudLayout.JobSize, "[0.05, 0.06, 0.08, 0.7]"),
            // Small and from the left, so a long line still ends inside the column.
            Json.Component(
                "Label", ("Anchor", Json.Q("TopLeft")), ("Position", Json.V(HudLayout.JobPosition + new Vector2(10f, 0f))), ("Size", Json.V(HudLayout.JobSize - new Vector2(20f, 0f))),
                ("Text", Json.Q("")), ("FontSize", "16"), ("Alignment", Json.Q("Left")), ("TextColor", "[1, 0.88, 0.3]"))));

        var offer = jobs.Add(new SceneNode("Offer") { Active = false }).With(WorldUi.Panel(WorldUi.PanelAnchor, WorldUi.PanelPosition, new Vector2(HudLayout.ColumnWidth, 268f)));
        var destinations = new List<SceneNode>();
        offer.Add(new SceneNode("Title").With(WorldUi.Label("Top", new Vector2(0f, 10f), new Vector2(320f, 32f), "TAXI RANK: pick a fare", 24f)));
        for (var k = 0; k < trips.Count; k++)
        {
            var (place, position, alongZ) = trips[k];
            var (call, pays) = Payouts[k];
            var metres = (int)MathF.Round(Vector2.Distance(rank, position));
            offer.Add(new SceneNode($"Fare{k + 1}").With(WorldUi.Button(
                "Top", new Vector2(0f, 44f + (44f * k)), new Vector2(320f, 38f), string.Create(CultureInfo.InvariantCulture, $"{place}, {metres} m: pays {pays}"), "[0.9, 0.68, 0.05, 0.95]",
                (Dispatcher, "Accept", k.ToString(CultureInfo.InvariantCulture)))));
            destinations.Add(Destination(k, place, position, alongZ, call, pays));
        }

        jobs.Children.AddRange(destinations);
        return jobs;
    }

    private static SceneNode Destination(int k, string place, Vector2 at, bool alongZ, string call, int pays)
    {
        var name = $"Fare{k + 1}";
        var lane = alongZ ? new Vector3(CityPlan.LaneWidth, 3f, 12f) : new Vector3(12f, 3f, CityPlan.LaneWidth);
        var node = new SceneNode(name) { Active = false, Position = new Vector3(at.X, 0f, at.Y) }.With(Json.Component("Place", ("Title", Json.Q($"Fare to {place}")), ("Kind", Json.Q("Fare"))));
        node.Add(new SceneNode("Pad") { Position = new Vector3(0f, 0.04f, 0f), Scale = lane with { Y = 1f } }
            .With(WorldUi.Painted("Plane", "[0.2, 0.95, 0.35, 0.45]", transparent: true)));
        // The navigator's beacon marks the fare under way.
        node.Add(new SceneNode("Zone") { Layer = WorldProps.ZoneLayer, Position = new Vector3(0f, 1.5f, 0f) }.With(
            WorldUi.Trigger(lane),
            Json.Component("OffCanvas", ("Canvas1", Json.Q($"@Jobs/{name}/Arrived")))));
        var arrived = node.Add(new SceneNode("Arrived") { Active = false }.With(WorldUi.Panel(WorldUi.PanelAnchor, WorldUi.PanelPosition, new Vector2(HudLayout.ColumnWidth, 140f))));
        arrived.Add(new SceneNode("Title").With(WorldUi.Label("Top", new Vector2(0f, 10f), new Vector2(320f, 56f), $"Fare to {place}:\nyou have arrived", 22f)));
        arrived.Add(new SceneNode("Collect").With(WorldUi.Button(
            "Bottom", new Vector2(0f, -14f), new Vector2(300f, 52f), string.Create(CultureInfo.InvariantCulture, $"Collect {pays}"), "[0.1, 0.62, 0.3, 0.95]",
            (WorldProps.Money, call, null),
            (Dispatcher, "Complete", null))));
        return node;
    }

    /// <summary>Five kerb-lane spots, mid-block, each nearest its share of the farthest one from the rank; nearest first.</summary>
    internal static List<(string Place, Vector2 Position, bool AlongZ)> Destinations(CityPlan plan, Vector2 rank)
    {
        var spots = new List<(string Place, Vector2 Position, bool AlongZ)>();
        var n = plan.Blocks;
        for (var k = 0; k <= n; k++)
        {
            var name = k == 0 || k == n ? "Ring road" : null;
            for (var m = 0; m < n; m++)
            {
                var mid = (plan.Street(m) + plan.Street(m + 1)) / 2f;
                var offset = CityPlan.LaneOffset(1);
                spots.Add((name ?? $"Avenue {k}", new Vector2(plan.Street(k) + offset, mid), true));
                spots.Add((name ?? $"Avenue {k}", new Vector2(plan.Street(k) - offset, mid), true));
                spots.Add((name ?? $"Street {k}", new Vector2(mid, plan.Street(k) + offset), false));
                spots.Add((name ?? $"Street {k}", new Vector2(mid, plan.Street(k) - offset), false));
                // The ring road's corners are curves: no straight kerb lane there.
                spots.RemoveAll(s => RingCorners.IsCut(plan, s.Position));
            }
        }

        var farthest = spots.Max(s => Vector2.Distance(rank, s.Position));
        var chosen = new List<(string, Vector2, bool)>();
        foreach (var share in Reach)
        {
            var pick = spots.Where(s => !chosen.Contains(s)).MinBy(s => MathF.Abs(Vector2.Distance(rank, s.Position) - (share * farthest)));
            chosen.Add(pick);
        }

        return chosen;
    }
}
