using Avenida.Platform.Core;
using Avenida.Platform.Ui;

namespace Avenida.Game.Fuel;

/// <summary>Shows <see cref="Notice"/> while the fuel level stands at the bottom of its slider, so the gauge says the tank is empty (and the vehicle only creeps, see <see cref="EmptyTank"/>).</summary>
public sealed class FuelEmptyNotice : Component
{
    /// <summary>The gauge's level.</summary>
    public Slider? Level;

    public SceneObject? Notice;

    protected override void Update()
    {
        var empty = Level!.Value <= Math.Min(Level.MinValue, Level.MaxValue);
        if (Notice!.ActiveSelf != empty) Notice.SetActive(empty);
    }
}
