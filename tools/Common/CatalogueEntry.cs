
namespace Avenida.Tools.Common;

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

    /// <summary>How the drivable vehicle built on this model handles.</summary>
    public required CarTuning Tuning { get; init; }
}
