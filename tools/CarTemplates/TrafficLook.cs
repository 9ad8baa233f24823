using System.Numerics;

namespace Avenida.Tools.CarTemplates;

/// <summary>
/// One look of the city's traffic: the showroom model whose shape it takes (or none, for a
/// motorcycle, whose shape is its own), the paint it wears, how fast it drives in town (km/h)
/// and its mass in kilograms.
/// </summary>
internal sealed record TrafficLook(string Name, string? Model, Vector3? Paint, float MaxSpeed, float Mass)
{
    public bool IsMotorcycle => Model is null;

    /// <summary>The city's traffic: ten car looks and two motorcycles, in the order the spawners list them.</summary>
    public static readonly IReadOnlyList<TrafficLook> All =
    [
        new("Sedan", "Sedan", null, 40f, 1400f),
        new("CityCar", "CityCar", new Vector3(0.78f, 0.12f, 0.1f), 40f, 1000f),
        new("Hatchback", "Hatchback", null, 40f, 1150f),
        new("Taxi", "Sedan", new Vector3(0.96f, 0.76f, 0.1f), 40f, 1400f),
        new("Wagon", "Wagon", new Vector3(0.2f, 0.34f, 0.55f), 40f, 1500f),
        new("Suv", "Suv", null, 40f, 2000f),
        new("Coupe", "Coupe", new Vector3(0.93f, 0.93f, 0.91f), 40f, 1350f),
        new("PanelVan", "PanelVan", null, 36f, 1900f),
        new("Pickup", "Pickup", new Vector3(0.16f, 0.4f, 0.24f), 36f, 2100f),
        new("Minibus", "Minibus", null, 36f, 2300f),
        new("Scooter", null, new Vector3(0.2f, 0.62f, 0.78f), 40f, 230f),
        new("Motorbike", null, new Vector3(0.1f, 0.1f, 0.12f), 40f, 280f),
    ];
}
