using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Vehicle;

/// <summary>
/// The engine's hum, looped: its pitch follows how fast the driven wheels turn, through a
/// gearbox that changes up every <see cref="GearSpeed"/> km/h, and it grows louder on the throttle.
/// </summary>
public sealed class EngineSound : Component
{
    public VehicleController? Vehicle;

    public AudioSource? Source;

    /// <summary>The pitch at idle.</summary>
    public float IdlePitch = 0.7f;

    /// <summary>The pitch just before a gear change.</summary>
    public float TopPitch = 1.9f;

    /// <summary>Wheel speed, in km/h, that each gear covers; the top gear goes on rising.</summary>
    public float GearSpeed = 40f;

    public int Gears = 5;

    /// <summary>Loudness coasting and with the throttle wide open, 0 to 1.</summary>
    public float QuietVolume = 0.25f;

    public float LoudVolume = 0.55f;

    private WheelCollider[] wheels = [];

    /// <summary>The wheels' rolling speed in km/h, from how fast they turn.</summary>
    public float WheelSpeed { get; private set; }

    protected override void Start()
    {
        if (Vehicle is { } v) wheels = v.SetWheels();

        if (Source is { } source)
        {
            source.Loop = true;
            source.Pitch = IdlePitch;
            source.Volume = QuietVolume;
            source.Play();
        }
    }

    protected override void Update()
    {
        if (Source is not { } source || Vehicle is not { rb: { } body } vehicle || wheels.Length == 0) return;
        var turning = 0f;
        foreach (var wheel in wheels) turning += MathF.Abs(wheel.Rpm) * wheel.Radius;
        // Revolutions a minute times the circumference, in metres a minute, to km/h.
        WheelSpeed = turning / wheels.Length * 2f * MathF.PI * 60f / 1000f;
        source.Pitch = Pitch(WheelSpeed);
        var throttle = Math.Clamp(MathF.Abs(vehicle.motorTorque) / Math.Max(1f, body.Mass * vehicle.torqueForceWheel), 0f, 1f);
        source.Volume = QuietVolume + ((LoudVolume - QuietVolume) * throttle);
    }

    /// <summary>The pitch at a wheel speed in km/h: rising through each gear, dropping back at the change.</summary>
    public float Pitch(float wheelSpeed)
    {
        var span = Math.Max(1f, GearSpeed);
        var gear = Math.Min((int)(wheelSpeed / span), Math.Max(1, Gears) - 1);
        var through = (wheelSpeed - (gear * span)) / span;
        // After the first gear the revs never drop back to idle: each change lands a third of the way up.
        var low = gear == 0 ? IdlePitch : IdlePitch + ((TopPitch - IdlePitch) / 3f);
        return Math.Clamp(low + ((TopPitch - low) * through), IdlePitch, 4f);
    }
}
