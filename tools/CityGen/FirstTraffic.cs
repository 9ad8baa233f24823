namespace Avenida.Tools.CityGen;

/// <summary>
/// How the City meets its player with traffic: 320 vehicles in all, 280 of them placed on the
/// lanes as the scene loads (some within 200 m of the start, none within 20 m of it), and the
/// spawners making the rest in their first two rounds. Measured with tools/TrafficSoak and the
/// window's benchmark before the count was raised from 60.
/// </summary>
internal static class FirstTraffic
{
    /// <summary>Vehicles all spawners and the placing at load create together.</summary>
    public const float MaxCars = 320f;

    /// <summary>Vehicles placed on the lanes at load.</summary>
    public const int Placed = 280;

    /// <summary>The placing's component on the scene's traffic object, with the spawners' templates and the player's start.</summary>
    public static string Component(string templates) => Json.Component(
        "PlacedTraffic",
        ("Cars", templates),
        ("Count", Json.N(Placed)),
        ("Spacing", "30"),
        ("Height", Json.N(CityTraffic.SensorHeight)),
        ("Around", Json.Q("@Parking")),
        ("AroundRadius", "200"),
        ("AroundShare", "0.15"),
        ("Clear", "20"));
}
