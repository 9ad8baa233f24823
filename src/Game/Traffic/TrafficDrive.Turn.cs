namespace Avenida.Game.Traffic;

public sealed partial class TrafficDrive
{
    /// <summary>What is left of a vehicle's drive for the workers this frame, decided on the main thread before they start.</summary>
    private enum Turn : byte
    {
        /// <summary>Nothing: it does not drive (switched off, not started, its target could not be read), or it drove on the main thread.</summary>
        Done,

        /// <summary>It steers at its target, then places its wheel models and drives.</summary>
        Steer,

        /// <summary>Its path has no point at its index: it keeps its steering, and places its wheel models and drives.</summary>
        Hold,
    }
}
