
/*
 * Holds the vehicle list as plain data: one static array, built once when the type is initialised,
 * with no methods of its own. A row joins two groups of numbers, the body's measurements and,
 * under Tuning, the handling of the vehicle built on that body. Rows store only what can't be
 * worked out; CatalogueEntry derives the length, ends, axle positions and track from them on each
 * read. One edited number can therefore move several parts: 0.1 more Wheelbase shifts each axle
 * and each end 0.05 away from the origin. Members a row leaves out take the defaults declared in
 * CatalogueEntry and CarTuning.
 */
namespace Avenida.Tools.Common;

/// <summary>
/// The fifteen vehicles, cheapest first: each row is the showroom model (sizes follow real
/// vehicles of each kind) and its drivable tuning. Small cars are light and quick to turn, vans
/// and trucks heavy, soft, slow and tall (a low centre of mass and less side grip keep them on
/// their wheels); the sports cars pull hardest and grip best. tools/VehicleTemplates builds the
/// models from it and tools/CarTemplates the drivable vehicles.
/// </summary>
internal static class Catalogue
{
    /// <summary>
    /// Rows stand in rising order of Price, and Number is the array index plus one, so inserting a
    /// row means renumbering those after it. In each row Clearance is below Belt and Belt below
    /// Roof, all heights from the ground, while CabinFront is less than CabinRear and both are
    /// distances back from the front end, inside the vehicle's length. TorqueForceWheel is per
    /// kilogram, so Mass already counts in the pull: the box truck's 0.2 over 3500 kg gives 700,
    /// the supercar's 0.34 over 1450 kg gives 493. The array is readonly only as a reference; its
    /// elements can still be replaced.
    /// </summary>
    public static readonly CatalogueEntry[] All =
    [
        new()
        {
            // Worked through for this row: the length is 0.42 + 1.87 + 0.36 = 2.65, the front end
            // lies at Z 0.935 + 0.42 = 1.355 and the rear end at -1.295. The cabin runs from Z
            // 1.355 - 0.85 = 0.505 back to 1.355 - 2.52 = -1.165, and the track is 1.56 - 0.16 +
            // 0.04 = 1.44. The paint splits into bytes 143, 217 and 182, about 0.56, 0.85 and
            // 0.71. Accent is left at its default, as are damping (0.4), forward grip (1) and the
            // suspension slider's ends (-0.1 and 0.15).
            Number = 1, Name = "CityCar", Title = "City car", Price = 0, Shape = Shape.Saloon, Paint = Paint.Hex(0x8FD9B6),
            Wheelbase = 1.87f, WheelRadius = 0.27f, WheelWidth = 0.16f, FrontOverhang = 0.42f, RearOverhang = 0.36f, Width = 1.56f,
            Clearance = 0.2f, Belt = 0.86f, Roof = 1.55f, CabinFront = 0.85f, CabinRear = 2.52f, RoundLights = true,
            Tuning = new() { Mass = 1000, TorqueForceWheel = 0.2f, RideFrequency = 1.7f, SuspensionTravel = 0.22f, CentreOfMassHeight = 0.38f, SideGrip = 1f },
        },
        new()
        {
            Number = 2, Name = "Hatchback", Title = "Hatchback", Price = 2500, Shape = Shape.Saloon, Paint = Paint.Hex(0x2748A8),
            Wheelbase = 2.5f, WheelRadius = 0.31f, WheelWidth = 0.2f, FrontOverhang = 0.82f, RearOverhang = 0.6f, Width = 1.75f,
            Clearance = 0.18f, Belt = 0.9f, Roof = 1.45f, CabinFront = 1.3f, CabinRear = 3.75f, FourDoors = true,
            Tuning = new() { Mass = 1150, TorqueForceWheel = 0.22f, RideFrequency = 1.65f, SuspensionTravel = 0.24f, CentreOfMassHeight = 0.4f, SideGrip = 1f },
        },
        new()
        {
            Number = 3, Name = "Sedan", Title = "Sedan", Price = 6000, Shape = Shape.Saloon, Paint = Paint.Hex(0xB4BAC2),
            Wheelbase = 2.72f, WheelRadius = 0.32f, WheelWidth = 0.21f, FrontOverhang = 0.95f, RearOverhang = 1.05f, Width = 1.82f,
            Clearance = 0.17f, Belt = 0.92f, Roof = 1.45f, CabinFront = 1.55f, CabinRear = 3.65f, FourDoors = true,
            Tuning = new() { Mass = 1400, TorqueForceWheel = 0.24f, RideFrequency = 1.55f, SuspensionTravel = 0.26f, CentreOfMassHeight = 0.42f, SideGrip = 1f },
        },
        new()
        {
            Number = 4, Name = "Wagon", Title = "Station wagon", Price = 9000, Shape = Shape.Saloon, Paint = Paint.Hex(0x21613D),
            Wheelbase = 2.77f, WheelRadius = 0.32f, WheelWidth = 0.21f, FrontOverhang = 0.95f, RearOverhang = 1.1f, Width = 1.82f,
            Clearance = 0.17f, Belt = 0.93f, Roof = 1.5f, CabinFront = 1.5f, CabinRear = 4.62f, FourDoors = true, RoofRails = true,
            Tuning = new() { Mass = 1500, TorqueForceWheel = 0.24f, RideFrequency = 1.5f, SuspensionTravel = 0.26f, CentreOfMassHeight = 0.44f, SideGrip = 1f },
        },
        new()
        {
            Number = 5, Name = "PanelVan", Title = "Panel van", Price = 12000, Shape = Shape.Van, Paint = Paint.Hex(0xF0F0EB),
            Accent = Paint.Hex(0xD23C2C),
            Wheelbase = 3.0f, WheelRadius = 0.34f, WheelWidth = 0.22f, FrontOverhang = 0.85f, RearOverhang = 1.05f, Width = 1.95f,
            Clearance = 0.2f, Belt = 1.05f, Roof = 2.2f, CabinFront = 0.75f, CabinRear = 1.7f,
            Tuning = new() { Mass = 1900, TorqueForceWheel = 0.2f, RideFrequency = 1.4f, SuspensionTravel = 0.3f, CentreOfMassHeight = 0.58f, SideGrip = 0.88f, ForwardGrip = 0.9f },
        },
        new()
        {
            Number = 6, Name = "Pickup", Title = "Pickup truck", Price = 16000, Shape = Shape.Pickup, Paint = Paint.Hex(0xE87A1C),
            Wheelbase = 3.1f, WheelRadius = 0.38f, WheelWidth = 0.26f, FrontOverhang = 0.95f, RearOverhang = 1.25f, Width = 1.95f,
            Clearance = 0.3f, Belt = 1.12f, Roof = 1.85f, CabinFront = 1.45f, CabinRear = 3.0f, Flares = true,
            Tuning = new() { Mass = 2100, TorqueForceWheel = 0.22f, RideFrequency = 1.4f, SuspensionTravel = 0.32f, CentreOfMassHeight = 0.6f, SideGrip = 0.9f, RaiseBy = 0.25f, ForwardGrip = 0.92f },
        },
        new()
        {
            Number = 7, Name = "Minibus", Title = "Minibus", Price = 20000, Shape = Shape.Minibus, Paint = Paint.Hex(0xF5C518),
            Accent = Paint.Hex(0xF4F4F0),
            Wheelbase = 3.3f, WheelRadius = 0.36f, WheelWidth = 0.23f, FrontOverhang = 0.8f, RearOverhang = 1.15f, Width = 2.0f,
            Clearance = 0.22f, Belt = 1.15f, Roof = 2.45f, CabinFront = 0.35f, CabinRear = 4.9f,
            Tuning = new() { Mass = 2300, TorqueForceWheel = 0.2f, RideFrequency = 1.35f, SuspensionTravel = 0.3f, CentreOfMassHeight = 0.62f, SideGrip = 0.85f, ForwardGrip = 0.88f },
        },
        new()
        {
            Number = 8, Name = "Coupe", Title = "Coupé", Price = 26000, Shape = Shape.Saloon, Paint = Paint.Hex(0x5E2388),
            Wheelbase = 2.62f, WheelRadius = 0.33f, WheelWidth = 0.23f, FrontOverhang = 0.95f, RearOverhang = 0.88f, Width = 1.83f,
            Clearance = 0.15f, Belt = 0.86f, Roof = 1.32f, CabinFront = 1.65f, CabinRear = 3.45f, LipSpoiler = true,
            Tuning = new() { Mass = 1350, TorqueForceWheel = 0.28f, RideFrequency = 1.75f, SuspensionTravel = 0.22f, CentreOfMassHeight = 0.38f, SideGrip = 1.08f, ForwardGrip = 1.05f },
        },
        new()
        {
            Number = 9, Name = "Suv", Title = "SUV", Price = 32000, Shape = Shape.Saloon, Paint = Paint.Hex(0x3A4148),
            Wheelbase = 2.85f, WheelRadius = 0.37f, WheelWidth = 0.25f, FrontOverhang = 0.9f, RearOverhang = 0.95f, Width = 1.95f,
            Clearance = 0.3f, Belt = 1.1f, Roof = 1.78f, CabinFront = 1.35f, CabinRear = 4.5f, FourDoors = true, RoofRails = true,
            Tuning = new() { Mass = 2000, TorqueForceWheel = 0.25f, RideFrequency = 1.45f, SuspensionTravel = 0.3f, CentreOfMassHeight = 0.56f, SideGrip = 0.95f, RaiseBy = 0.2f },
        },
        new()
        {
            Number = 10, Name = "OffRoader", Title = "Off-roader", Price = 40000, Shape = Shape.OffRoader, Paint = Paint.Hex(0x6B7436),
            Accent = Paint.Hex(0x2B2B2B),
            Wheelbase = 2.42f, WheelRadius = 0.4f, WheelWidth = 0.28f, FrontOverhang = 0.62f, RearOverhang = 0.55f, Width = 1.8f,
            Clearance = 0.34f, Belt = 1.12f, Roof = 1.85f, CabinFront = 1.25f, CabinRear = 2.75f, Flares = true,
            Tuning = new() { Mass = 1900, TorqueForceWheel = 0.22f, RideFrequency = 1.35f, SuspensionTravel = 0.34f, CentreOfMassHeight = 0.55f, SideGrip = 0.88f, RaiseBy = 0.2f, ForwardGrip = 0.92f },
        },
        new()
        {
            Number = 11, Name = "BoxTruck", Title = "Box truck", Price = 50000, Shape = Shape.BoxTruck, Paint = Paint.Hex(0x8C1D24),
            Accent = Paint.Hex(0xEDEDE8),
            Wheelbase = 3.6f, WheelRadius = 0.42f, WheelWidth = 0.26f, FrontOverhang = 1.0f, RearOverhang = 1.55f, Width = 2.2f,
            Clearance = 0.35f, Belt = 1.35f, Roof = 2.45f, CabinFront = 0.55f, CabinRear = 1.85f,
            Tuning = new() { Mass = 3500, TorqueForceWheel = 0.2f, RideFrequency = 1.3f, SuspensionTravel = 0.3f, CentreOfMassHeight = 0.7f, SideGrip = 0.8f, ForwardGrip = 0.82f, DampingRatio = 0.45f },
        },
        new()
        {
            Number = 12, Name = "MuscleCar", Title = "Muscle car", Price = 65000, Shape = Shape.Saloon, Paint = Paint.Hex(0x00898F),
            Accent = Paint.Hex(0xF2F2F2),
            Wheelbase = 2.8f, WheelRadius = 0.34f, WheelWidth = 0.26f, FrontOverhang = 1.05f, RearOverhang = 1.05f, Width = 1.9f,
            Clearance = 0.15f, Belt = 0.88f, Roof = 1.33f, CabinFront = 2.05f, CabinRear = 3.8f, Stripes = true, HoodScoop = true, LipSpoiler = true,
            Tuning = new() { Mass = 1650, TorqueForceWheel = 0.3f, RideFrequency = 1.6f, SuspensionTravel = 0.24f, CentreOfMassHeight = 0.4f, SideGrip = 1.02f, CentreOfMassForward = 0.1f, ForwardGrip = 1.05f },
        },
        new()
        {
            Number = 13, Name = "Roadster", Title = "Roadster", Price = 80000, Shape = Shape.Roadster, Paint = Paint.Hex(0x4C9BE8),
            Accent = Paint.Hex(0xC8A27A),
            Wheelbase = 2.33f, WheelRadius = 0.31f, WheelWidth = 0.21f, FrontOverhang = 0.75f, RearOverhang = 0.7f, Width = 1.74f,
            Clearance = 0.14f, Belt = 0.8f, Roof = 1.18f, CabinFront = 1.45f, CabinRear = 2.55f,
            Tuning = new() { Mass = 1050, TorqueForceWheel = 0.27f, RideFrequency = 1.85f, SuspensionTravel = 0.2f, CentreOfMassHeight = 0.34f, SideGrip = 1.1f, ForwardGrip = 1.1f },
        },
        new()
        {
            Number = 14, Name = "SportsCar", Title = "Sports car", Price = 110000, Shape = Shape.Sports, Paint = Paint.Hex(0x7AD11B),
            Accent = Paint.Hex(0x1E1E1E),
            Wheelbase = 2.45f, WheelRadius = 0.33f, WheelWidth = 0.27f, FrontOverhang = 0.95f, RearOverhang = 0.9f, Width = 1.88f,
            Clearance = 0.12f, Belt = 0.74f, Roof = 1.22f, CabinFront = 1.75f, CabinRear = 3.3f,
            Tuning = new() { Mass = 1400, TorqueForceWheel = 0.32f, RideFrequency = 1.95f, SuspensionTravel = 0.2f, CentreOfMassHeight = 0.34f, SideGrip = 1.15f, LowerBy = -0.06f, ForwardGrip = 1.15f },
        },
        new()
        {
            Number = 15, Name = "Supercar", Title = "Supercar", Price = 150000, Shape = Shape.Supercar, Paint = Paint.Hex(0xD7141A),
            Accent = Paint.Hex(0x161616),
            Wheelbase = 2.65f, WheelRadius = 0.34f, WheelWidth = 0.3f, FrontOverhang = 1.05f, RearOverhang = 0.95f, Width = 2.0f,
            Clearance = 0.11f, Belt = 0.62f, Roof = 1.1f, CabinFront = 1.3f, CabinRear = 2.75f,
            Tuning = new() { Mass = 1450, TorqueForceWheel = 0.34f, RideFrequency = 2.05f, SuspensionTravel = 0.18f, CentreOfMassHeight = 0.32f, SideGrip = 1.2f, CentreOfMassForward = -0.1f, LowerBy = -0.05f, ForwardGrip = 1.2f },
        },
    ];
}
