using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// What gives the player somewhere to drive: the navigator, the fuel stations, the depots and
/// their job board (<see cref="Nodes"/>), and over the HUD the route's guide and the full-screen
/// map (<see cref="Overlays"/>). Stations and depots stand at kerb spots of the traffic's lanes,
/// clear of the start, the taxi rank's fares and each other.
/// </summary>
internal static class Errands
{
    /// <summary>Where a route to the car park's garage or shop ends: the kerb of the start's street beside the car park, past the taxi rank, where the player climbs in.</summary>
    public const string CarParkWay = "@Ways/CarPark";

    public static IEnumerable<SceneNode> Nodes(CityPlan plan, IReadOnlyList<Lane> lanes)
    {
        var spots = KerbSpots.All(lanes);
        var rank = new Vector2(plan.Start.X, plan.Start.Y + 9f);
        var taken = new List<Vector2> { plan.Start };
        taken.AddRange(Fares.Destinations(plan, rank).Select(f => f.Position));

        yield return Guidance.Navigation();
        var (i, j) = BlockPlanner.CarParkBlock(plan);
        var lot = plan.BlockCentre(i, j);
        var ways = new SceneNode("Ways");
        ways.Add(new SceneNode("CarPark") { Position = new Vector3(plan.Start.X, 0f, lot.Y + (plan.LotSize / 2f) - 4.5f) });
        yield return ways;
        foreach (var station in FuelStations.Build(plan, spots, taken)) yield return station;
        foreach (var depot in Depots.Build(plan, spots, taken)) yield return depot;
        yield return Guidance.MapButton();
    }

    public static IEnumerable<SceneNode> Overlays() => [Guidance.Guide(), Guidance.Map()];
}
