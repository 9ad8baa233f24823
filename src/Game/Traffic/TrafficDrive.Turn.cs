namespace Avenida.Game.Traffic;

public sealed partial class TrafficDrive
{
    /// <summary>What a vehicle does in this frame's drive, decided on the main thread before the workers start.</summary>
    private enum Turn : byte
    {
        /// <summary>It does not drive: switched off, not started, or its target could not be read.</summary>
        None,

        /// <summary>It steers at its target, then places its wheel models and drives.</summary>
        Steer,

        /// <summary>Its path has no point at its index: it keeps its steering, and places its wheel models and drives.</summary>
        Hold,
    }
}
