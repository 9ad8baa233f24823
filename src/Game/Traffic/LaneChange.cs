using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Game.Traffic;

/// <summary>One vehicle's going round an obstacle: what it waits behind, and the lanes it leaves and goes to.</summary>
public sealed class LaneChange
{
    public LaneChangePhase Phase { get; internal set; }

    /// <summary>The standing obstacle: its root object (the body's, or the collider's own when it has none).</summary>
    public SceneObject? Obstacle { get; internal set; }

    /// <summary>Where the obstacle's root stood when the vehicle met it: if it moves, it is no longer standing.</summary>
    internal Vector3 ObstacleAt { get; set; }

    /// <summary>Where the vehicle's sensors met the obstacle: its near end.</summary>
    internal Vector3 Near { get; set; }

    /// <summary>The lane's way where the vehicle met the obstacle, on the ground.</summary>
    internal Vector3 Way { get; set; }

    /// <summary>Metres along <see cref="Way"/> from <see cref="Near"/> to the obstacle's far end.</summary>
    internal float Length { get; set; }

    /// <summary>Seconds the vehicle has stood behind the obstacle.</summary>
    internal float Stood { get; set; }

    /// <summary>Game time of the next look at the lane beside, and when the phase began.</summary>
    internal float NextLook { get; set; }

    internal float Since { get; set; }

    /// <summary>The lane the vehicle left, and the one it goes to (its path while it is in it).</summary>
    public Trovo_Path? From { get; internal set; }

    public Trovo_Path? To { get; internal set; }

    /// <summary>The stretch of the lane being steered into where the vehicle was last seen beside it.</summary>
    internal int Index { get; set; }

    /// <summary>Times the vehicle has gone round an obstacle, and come back into its lane after one.</summary>
    public int Changes { get; internal set; }

    public int Returns { get; internal set; }
}
