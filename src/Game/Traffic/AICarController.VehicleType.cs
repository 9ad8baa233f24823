namespace Avenida.Game.Traffic;

public sealed partial class AICarController
{
    public enum VehicleType
    {
        Car = 0,

        /// <summary>Two wheels, entries 0 and 1 of the wheel list, kept upright by the stabilizer.</summary>
        Motorcycle = 1,
    }
}
