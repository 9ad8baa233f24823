namespace Avenida.Tools.CityGen;

/// <summary>The player's vehicles in the showroom's order: entry 0 is the showroom's first vehicle ("Carro1").</summary>
internal static class Fleet
{
    public static readonly IReadOnlyList<string> Templates =
    [
        "Vehicles/CityCar", "Vehicles/Hatchback", "Vehicles/Sedan", "Vehicles/Wagon", "Vehicles/PanelVan",
        "Vehicles/Pickup", "Vehicles/Minibus", "Vehicles/Coupe", "Vehicles/Suv", "Vehicles/OffRoader",
        "Vehicles/BoxTruck", "Vehicles/MuscleCar", "Vehicles/Roadster", "Vehicles/SportsCar", "Vehicles/Supercar",
    ];
}
