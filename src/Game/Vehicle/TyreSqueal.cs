using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Vehicle;

/// <summary>
/// Squeals while a tyre slides: when a grounded wheel's slip passes its grip limit (the
/// extremum of its friction curve) forward or sideways, louder the further past it goes.
/// </summary>
public sealed class TyreSqueal : Component
{
    public VehicleController? Vehicle;

    public AudioSource? Source;

    /// <summary>Below this speed, in km/h, nothing squeals: a tyre creeping at walking pace is silent.</summary>
    public float MinimumSpeed = 10f;

    /// <summary>How far past the grip limit, as a fraction of it, the squeal reaches full loudness.</summary>
    public float FullAt = 1.5f;

    /// <summary>Loudness at full squeal, 0 to 1.</summary>
    public float Loudness = 0.5f;

    private WheelCollider[] wheels = [];

    /// <summary>How far the worst tyre is past its grip limit, as a fraction of it; 0 while every tyre holds.</summary>
    public float Slide { get; private set; }

    protected override void Start()
    {
        if (Vehicle is { } v) wheels = v.SetWheels();

        if (Source is { } source) source.Loop = true;
    }

    protected override void Update()
    {
        if (Source is not { } source || Vehicle is not { } vehicle) return;
        var slide = 0f;
        if (vehicle.KMh >= MinimumSpeed)
        {
            foreach (var wheel in wheels)
            {
                if (!wheel.GetGroundHit(out var hit)) continue;
                var forward = MathF.Abs(hit.ForwardSlip) / Math.Max(1e-3f, wheel.ForwardFriction.ExtremumSlip);
                var sideways = MathF.Abs(hit.SidewaysSlip) / Math.Max(1e-3f, wheel.SidewaysFriction.ExtremumSlip);
                var past = Math.Max(forward, sideways) - 1f;
                if (float.IsFinite(past)) slide = Math.Max(slide, past);
            }
        }

        Slide = slide;
        var loud = Math.Clamp(slide / Math.Max(0.01f, FullAt), 0f, 1f);
        source.Volume = Loudness * loud;
        if (loud > 0f && !source.IsPlaying) source.Play();
        else if (loud <= 0f && source.IsPlaying) source.Stop();
    }
}
