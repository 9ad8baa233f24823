namespace Avenida.Tools.Common;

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
