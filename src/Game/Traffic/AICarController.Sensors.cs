namespace Avenida.Game.Traffic;

public sealed partial class AICarController
{
    /// <summary>Where a traffic vehicle's five obstacle rays start and how far they reach.</summary>
    [Serializable]
    public sealed class Sensors
    {
        /// <summary>Metres from the vehicle's position, forward, to the middle ray's origin.</summary>
        public float FrontFroward_StartOffset;

        /// <summary>Metres sideways from the middle origin to each corner origin.</summary>
        public float FrontSide_StartOffset;

        /// <summary>Outward slope of the angled corner rays: sideways metres per metre forward.</summary>
        public float FrontSide_Direction;

        /// <summary>Ray length per (speed in m/s + 1), in metres.</summary>
        public float SensorDistance = 5f;

        /// <summary>Consecutive frames of sensor braking while moving; the braking grows with it.</summary>
        public float brakeSenivity;
    }
}
