using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Ui;

namespace Avenida.Game.Vehicle;

/// <summary>
/// Sets the suspension distance of every listed wheel to the slider's value, in metres, every
/// frame; the slider's own ends are the only limit. Nothing is saved.
/// </summary>
public sealed class SuspensionVehicle : Component
{
    public List<WheelCollider?> wheelSuspension = [];
    public Slider? suspensionValue;

    protected override void Update() => SuspensionController();

    private void SuspensionController()
    {
        foreach (var wheel in wheelSuspension) wheel!.SuspensionDistance = suspensionValue!.Value;
    }
}
