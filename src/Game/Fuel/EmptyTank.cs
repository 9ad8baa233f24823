using System.Numerics;
using Avenida.Game.Vehicle;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Ui;

namespace Avenida.Game.Fuel;

/// <summary>
/// What an empty tank does to the vehicle the player drives: while the gauge's level stands at
/// the bottom of its slider the motor gives only <see cref="CreepShare"/> of its torque, and none
/// to go faster than <see cref="CreepSpeed"/>, so the vehicle can still creep to a fuel station.
/// Braking and steering are untouched. The gauge itself only drains and colours.
/// </summary>
public sealed class EmptyTank : Component
{
    /// <summary>The gauge's level.</summary>
    [Required]
    public Slider? Level;

    /// <summary>Holds the vehicle the player drives.</summary>
    [Required]
    public SelectedVehicle? Vehicles;

    /// <summary>The fastest an empty tank drives the vehicle, in km/h.</summary>
    public float CreepSpeed = 12f;

    /// <summary>The share of the motor's torque an empty tank leaves.</summary>
    public float CreepShare = 0.35f;

    private SceneObject? vehicle;
    private VehicleController? controller;
    private WheelCollider[] wheels = [];

    /// <summary>True while the tank is empty.</summary>
    public bool Empty => Level is { } level && level.Value <= Math.Min(level.MinValue, level.MaxValue);

    protected override void LateUpdate()
    {
        if (!Empty || Vehicles?.Shown is not { } shown) return;
        if (shown != vehicle)
        {
            // PERF: the wheels are looked up once for each vehicle driven, not every frame.
            vehicle = shown;
            controller = shown.GetComponent<VehicleController>();
            wheels = controller?.SetWheels() is { Length: 4 } all ? all : [];
        }

        if (controller?.rb is not { } body || wheels.Length == 0) return;
        // The controller hands the wheels their torque each frame; an empty tank leaves only a little of it,
        // and none that would push on past the creeping speed (braking against the way it rolls is still allowed).
        var forward = Vector3.Dot(body.Velocity, shown.Transform.Forward) * 3.6f;
        foreach (var wheel in wheels)
        {
            var torque = wheel.MotorTorque * CreepShare;
            if (MathF.Abs(forward) >= CreepSpeed && torque * forward > 0f) torque = 0f;
            wheel.MotorTorque = torque;
        }
    }
}
