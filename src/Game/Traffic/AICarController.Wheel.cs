using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Traffic;

public sealed partial class AICarController
{
    /// <summary>One physics wheel of a traffic vehicle and what the driver does with it.</summary>
    [Serializable]
    public sealed class Wheel
    {
        public WheelCollider? WCollider;

        /// <summary>The visible wheel, moved onto the simulated one every frame.</summary>
        public Transform? WheelMesh;

        /// <summary>Driven: receives motor torque.</summary>
        public bool Motor;

        /// <summary>Steered: receives the steer angle.</summary>
        public bool Steer;

        /// <summary>Braked: receives brake torque.</summary>
        public bool Brake;
    }
}
