namespace Avenida.Game.Traffic;

public sealed partial class AICarController
{
    /// <summary>What a vehicle steers at.</summary>
    public enum AIType
    {
        /// <summary>The points of its path, one after the other.</summary>
        Path = 0,

        /// <summary>A target object.</summary>
        FollowTarget = 1,
    }
}
