using Avenida.Game.Vehicle;
using Avenida.Platform.Core;

namespace Avenida.Game.World;

/// <summary>
/// The auto shop's mechanic: <see cref="Repair"/> mends the vehicle the player drives to full
/// condition. The shop's button pays for it through the money label's <c>MECANICA</c> in the same click.
/// </summary>
public sealed class Mechanic : Component
{
    /// <summary>Holds the vehicle the player drives.</summary>
    [Required]
    public SelectedVehicle? Vehicles;

    /// <summary>How many repairs the mechanic has made in this scene.</summary>
    public int Repairs { get; private set; }

    public void Repair()
    {
        if (Vehicles?.Shown?.GetComponent<VehicleCondition>() is not { } condition) return;
        condition.Repair();
        Repairs++;
    }
}
