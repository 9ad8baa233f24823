using Avenida.Game.State;
using Avenida.Platform.Core;

namespace Avenida.Game.Vehicle;

/// <summary>
/// Shows the vehicle the player chose in the showroom and hides the others: the driving scene
/// holds all fifteen, by showroom index, and keeps the one at the record's selection.
/// </summary>
public sealed class SelectedVehicle : Component
{
    /// <summary>The fifteen vehicles by showroom index.</summary>
    public List<SceneObject?> Veiculos = [];

    /// <summary>The vehicle on show, or null when the list is empty.</summary>
    public SceneObject? Shown { get; private set; }

    protected override void Start()
    {
        if (Veiculos.Count == 0) return;
        var selected = Math.Clamp(DataGame.SelectionIndexCar, 0, Veiculos.Count - 1);
        for (var i = 0; i < Veiculos.Count; i++) Veiculos[i]?.SetActive(i == selected);
        Shown = Veiculos[selected];
    }
}
