namespace Avenida.Tools.CityGen;

/// <summary>The player's drivable vehicles in the showroom's order: entry 0 is the showroom's first vehicle ("Carro1"). Each brings its own views, mirror and controls.</summary>
internal static class Fleet
{
    public static readonly IReadOnlyList<string> Templates =
    [
        "Cars/CityCar", "Cars/Hatchback", "Cars/Sedan", "Cars/Wagon", "Cars/PanelVan",
        "Cars/Pickup", "Cars/Minibus", "Cars/Coupe", "Cars/Suv", "Cars/OffRoader",
        "Cars/BoxTruck", "Cars/MuscleCar", "Cars/Roadster", "Cars/SportsCar", "Cars/Supercar",
    ];
}
