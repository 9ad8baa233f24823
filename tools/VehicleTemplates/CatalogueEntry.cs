namespace Avenida.Tools.VehicleTemplates;

/// <summary>The body style a model is built in.</summary>
internal enum Shape
{
    /// <summary>A lower body with a glass house and a roof on top: hatchbacks, sedans, wagons, coupes, SUVs.</summary>
    Saloon,

    /// <summary>One tall body behind a short bonnet, windows only at the front.</summary>
    Van,

    /// <summary>One tall body with a band of windows all along.</summary>
    Minibus,

    /// <summary>A cab and an open load bed.</summary>
    Pickup,

    /// <summary>A cab and a separate cargo box on a frame.</summary>
    BoxTruck,

    /// <summary>Open top, upright windscreen, roll bar, spare wheel on the back.</summary>
    OffRoader,

    /// <summary>Open top, raked windscreen, two seats.</summary>
    Roadster,

    /// <summary>Low, with a sloping bonnet and a rear wing.</summary>
    Sports,

    /// <summary>Very low wedge, cab forward, side intakes, big wing.</summary>
    Supercar,
}

/// <summary>
/// One vehicle of the showroom, in metres. The origin is on the ground midway between the
/// axles; +Z is forward, +X right.
/// </summary>
internal sealed record CatalogueEntry
{
    public required int Number { get; init; }

    /// <summary>The template's name and file name.</summary>
    public required string Name { get; init; }

    /// <summary>What the showroom calls it.</summary>
    public required string Title { get; init; }

    public required float Price { get; init; }

    public required Shape Shape { get; init; }

    public required Paint Paint { get; init; }

    /// <summary>The second colour: stripes, a roof, a cargo box, seats.</summary>
    public Paint Accent { get; init; } = new(0.92f, 0.92f, 0.9f);

    public required float Wheelbase { get; init; }

    public required float WheelRadius { get; init; }

    public float WheelWidth { get; init; } = 0.2f;

    public required float FrontOverhang { get; init; }

    public required float RearOverhang { get; init; }

    public required float Width { get; init; }

    /// <summary>Height of the underside of the body.</summary>
    public required float Clearance { get; init; }

    /// <summary>Height of the top of the lower body: the bonnet and the window line.</summary>
    public required float Belt { get; init; }

    /// <summary>Height of the top of the roof (or of the cab, for a truck).</summary>
    public required float Roof { get; init; }

    /// <summary>Distance from the front end to the foot of the windscreen.</summary>
    public required float CabinFront { get; init; }

    /// <summary>Distance from the front end to the back of the glass house.</summary>
    public required float CabinRear { get; init; }

    public bool FourDoors { get; init; }
    public bool Stripes { get; init; }
    public bool RoofRails { get; init; }
    public bool Flares { get; init; }
    public bool RoundLights { get; init; }
    public bool HoodScoop { get; init; }
    public bool LipSpoiler { get; init; }

    public float Length => FrontOverhang + Wheelbase + RearOverhang;

    /// <summary>Z of the front end.</summary>
    public float Front => (Wheelbase / 2f) + FrontOverhang;

    /// <summary>Z of the rear end.</summary>
    public float Rear => -((Wheelbase / 2f) + RearOverhang);

    /// <summary>Z of the front axle.</summary>
    public float FrontAxle => Wheelbase / 2f;

    /// <summary>Z of the rear axle.</summary>
    public float RearAxle => -Wheelbase / 2f;

    /// <summary>Distance between the wheel centres across the vehicle: the tyres stand just proud of the body.</summary>
    public float Track => Width - WheelWidth + 0.04f;

    /// <summary>Z at <paramref name="distance"/> metres behind the front end.</summary>
    public float FromFront(float distance) => Front - distance;
}
