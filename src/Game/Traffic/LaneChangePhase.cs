namespace Avenida.Game.Traffic;

/// <summary>Where a vehicle is in going round something that stands in its lane.</summary>
public enum LaneChangePhase
{
    /// <summary>Driving its lane; nothing standing holds it.</summary>
    None,

    /// <summary>Held behind a standing obstacle that is neither a light nor a queue, waiting to see whether it goes.</summary>
    Behind,

    /// <summary>Steering out into the lane beside, past the obstacle.</summary>
    Out,

    /// <summary>In the lane beside, passing the obstacle.</summary>
    Alongside,

    /// <summary>Past the obstacle, steering back into the lane it left.</summary>
    Back,
}
