namespace Avenida.Tools.Generate;

/// <summary>
/// The options the shipped scenes are made with, as tools/CityGen takes them on its command line.
/// Change a scene here and run tools/Generate; the scene's first line quotes them.
/// </summary>
internal static class ShippedScenes
{
    /// <summary>The City the player drives in: CityGen's defaults.</summary>
    public static readonly string[] City = ["--blocks", "12", "--block-size", "60", "--parks", "8", "--seed", "52"];

    /// <summary>The TrafficDemo: long blocks and spawners spread over every lane, for a thousand vehicles.</summary>
    public static readonly string[] TrafficDemo = ["--demo", "--blocks", "12", "--block-size", "100", "--parks", "8", "--seed", "11", "--spawners", "160"];

    public static IReadOnlyList<string[]> All { get; } = [City, TrafficDemo];
}
