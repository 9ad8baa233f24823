/*
 * Holds the tuning table that drives the vehicle generator: the main program walks the array from
 * first to last and writes one template for each entry. An entry's Name does double duty, since it
 * picks the showroom model to read from templates/Vehicles and names the file written to
 * templates/Cars. It must therefore match the model's file name, and two entries with the same
 * Name would leave just the later one's output. A Name with no model file makes the read throw,
 * which ends the run before the later entries and the traffic templates are written.
 */
namespace Avenida.Tools.CarTemplates;

/// <summary>
/// The fifteen drivable vehicles, in showroom order. Small cars are light and quick to turn,
/// vans and trucks heavy, soft, slow and tall (a low centre of mass and less side grip keep
/// them on their wheels); the sports cars pull hardest and grip best.
/// </summary>
internal static class Catalogue
{
    /// <summary>
    /// Torque is given per kilogram, as the N·m/kg in the program's printout shows, so changing
    /// Mass alone also changes the total: CityCar gets 1000 × 0.2 = 200 N·m, while BoxTruck at the
    /// same 0.2 gets 3500 × 0.2 = 700 N·m. Properties left out of an entry, such as ForwardGrip for
    /// Sedan or DampingRatio for all but BoxTruck, keep whatever value CarTuning starts them with.
    /// </summary>
    public static readonly CarTuning[] All =
    [
        new() { Name = "CityCar", Mass = 1000, TorqueForceWheel = 0.2f, RideFrequency = 1.7f, SuspensionTravel = 0.22f, CentreOfMassHeight = 0.38f, SideGrip = 1f },
        new() { Name = "Hatchback", Mass = 1150, TorqueForceWheel = 0.22f, RideFrequency = 1.65f, SuspensionTravel = 0.24f, CentreOfMassHeight = 0.4f, SideGrip = 1f },
        new() { Name = "Sedan", Mass = 1400, TorqueForceWheel = 0.24f, RideFrequency = 1.55f, SuspensionTravel = 0.26f, CentreOfMassHeight = 0.42f, SideGrip = 1f },
        new() { Name = "Wagon", Mass = 1500, TorqueForceWheel = 0.24f, RideFrequency = 1.5f, SuspensionTravel = 0.26f, CentreOfMassHeight = 0.44f, SideGrip = 1f },
        new() { Name = "PanelVan", Mass = 1900, TorqueForceWheel = 0.2f, RideFrequency = 1.4f, SuspensionTravel = 0.3f, CentreOfMassHeight = 0.58f, SideGrip = 0.88f, ForwardGrip = 0.9f },
        new() { Name = "Pickup", Mass = 2100, TorqueForceWheel = 0.22f, RideFrequency = 1.4f, SuspensionTravel = 0.32f, CentreOfMassHeight = 0.6f, SideGrip = 0.9f, RaiseBy = 0.25f, ForwardGrip = 0.92f },
        new() { Name = "Minibus", Mass = 2300, TorqueForceWheel = 0.2f, RideFrequency = 1.35f, SuspensionTravel = 0.3f, CentreOfMassHeight = 0.62f, SideGrip = 0.85f, ForwardGrip = 0.88f },
        new() { Name = "Coupe", Mass = 1350, TorqueForceWheel = 0.28f, RideFrequency = 1.75f, SuspensionTravel = 0.22f, CentreOfMassHeight = 0.38f, SideGrip = 1.08f, ForwardGrip = 1.05f },
        new() { Name = "Suv", Mass = 2000, TorqueForceWheel = 0.25f, RideFrequency = 1.45f, SuspensionTravel = 0.3f, CentreOfMassHeight = 0.56f, SideGrip = 0.95f, RaiseBy = 0.2f },
        new() { Name = "OffRoader", Mass = 1900, TorqueForceWheel = 0.22f, RideFrequency = 1.35f, SuspensionTravel = 0.34f, CentreOfMassHeight = 0.55f, SideGrip = 0.88f, RaiseBy = 0.2f, ForwardGrip = 0.92f },
        new() { Name = "BoxTruck", Mass = 3500, TorqueForceWheel = 0.2f, RideFrequency = 1.3f, SuspensionTravel = 0.3f, CentreOfMassHeight = 0.7f, SideGrip = 0.8f, ForwardGrip = 0.82f, DampingRatio = 0.45f },
        new() { Name = "MuscleCar", Mass = 1650, TorqueForceWheel = 0.3f, RideFrequency = 1.6f, SuspensionTravel = 0.24f, CentreOfMassHeight = 0.4f, SideGrip = 1.02f, CentreOfMassForward = 0.1f, ForwardGrip = 1.05f },
        new() { Name = "Roadster", Mass = 1050, TorqueForceWheel = 0.27f, RideFrequency = 1.85f, SuspensionTravel = 0.2f, CentreOfMassHeight = 0.34f, SideGrip = 1.1f, ForwardGrip = 1.1f },
        new() { Name = "SportsCar", Mass = 1400, TorqueForceWheel = 0.32f, RideFrequency = 1.95f, SuspensionTravel = 0.2f, CentreOfMassHeight = 0.34f, SideGrip = 1.15f, LowerBy = -0.06f, ForwardGrip = 1.15f },
        new() { Name = "Supercar", Mass = 1450, TorqueForceWheel = 0.34f, RideFrequency = 2.05f, SuspensionTravel = 0.18f, CentreOfMassHeight = 0.32f, SideGrip = 1.2f, CentreOfMassForward = -0.1f, LowerBy = -0.05f, ForwardGrip = 1.2f },
    ];
}
