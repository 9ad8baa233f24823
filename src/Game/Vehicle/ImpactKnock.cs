using System.Numerics;
using Avenida.Platform.Audio;
using Avenida.Platform.Core;

namespace Avenida.Game.Vehicle;

/// <summary>
/// A knock when the vehicle hits something: a loss of speed sharper than brakes can make, in one
/// physics step, plays <see cref="Knock"/> once, louder the faster the vehicle was going.
/// </summary>
public sealed class ImpactKnock : Component
{
    public VehicleController? Vehicle;

    public AudioSource? Source;

    public AudioClip? Knock;

    /// <summary>Slowing down harder than this, in metres per second squared, counts as a hit; hard braking reaches about 10.</summary>
    public float Threshold = 35f;

    /// <summary>The slowest hit that knocks, in metres per second.</summary>
    public float MinimumSpeed = 1.5f;

    /// <summary>A hit at this speed or faster, in metres per second, knocks at full loudness.</summary>
    public float FullSpeed = 15f;

    /// <summary>Seconds before another knock can come.</summary>
    public float Pause = 0.25f;

    private Vector3 lastVelocity;
    private double nextKnock;

    /// <summary>How many knocks this vehicle has made.</summary>
    public int Knocks { get; private set; }

    /// <summary>The loudness of the last knock, 0 to 1.</summary>
    public float LastLoudness { get; private set; }

    protected override void Start() => lastVelocity = Vehicle?.rb?.Velocity ?? Vector3.Zero;

    protected override void FixedUpdate()
    {
        if (Vehicle?.rb is not { } body) return;
        var velocity = body.Velocity;
        var before = lastVelocity;
        lastVelocity = velocity;
        var speed = before.Length();
        if (Source is null || Knock is null || speed < MinimumSpeed || Game.Time.GameTimeExact < nextKnock) return;
        if (StepMotion.Slowing(before, velocity, Game.Time.FixedDeltaTime) < Threshold) return;

        nextKnock = Game.Time.GameTimeExact + Pause;
        Knocks++;
        LastLoudness = Math.Clamp(speed / Math.Max(0.1f, FullSpeed), 0.1f, 1f);
        Source.PlayOneShot(Knock, LastLoudness);
    }
}
