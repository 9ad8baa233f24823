using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Vehicle;

/// <summary>
/// How sound the vehicle is, from 1 (like new) down to 0 (wrecked). A hit that takes more than
/// <see cref="Threshold"/> km/h off the speed in one go (a wall, a tree, another car) costs
/// <see cref="DamagePerKmh"/> for each km/h beyond it; a lighter knock costs nothing. A damaged
/// motor gives less, so the vehicle loses top speed, down to <see cref="WeakestMotor"/> of its
/// torque when wrecked. <see cref="Repair"/> (the auto shop's mechanic) mends it to full. It lasts
/// as long as the scene, like the paint: nothing is saved.
/// </summary>
public sealed class VehicleCondition : Component
{
    /// <summary>Slowing down harder than this, in metres per second squared, is a hit rather than braking (hard braking reaches about 10).</summary>
    public const float HitRate = 35f;

    [Required]
    public VehicleController? Vehicle;

    /// <summary>Speed lost in one hit, in km/h, that the vehicle takes without damage.</summary>
    public float Threshold = 12f;

    /// <summary>Condition lost for each km/h a hit takes off beyond <see cref="Threshold"/>.</summary>
    public float DamagePerKmh = 0.01f;

    /// <summary>The share of the motor's torque left to a wrecked vehicle; a sound one has all of it.</summary>
    public float WeakestMotor = 0.55f;

    private RigidBody? body;
    private ResetToLane? reset;
    private WheelCollider[] wheels = [];
    private StepMotion motion;
    private int lastResets;

    // Speed lost, in metres per second, by the hit under way: a hit can last a few physics steps.
    private float hitLoss;

    /// <summary>1 like new, 0 wrecked.</summary>
    public float Condition { get; private set; } = 1f;

    /// <summary>True while nothing has damaged the vehicle since it was new or last repaired.</summary>
    public bool Undamaged => Condition >= 1f;

    /// <summary>How many hits have damaged the vehicle in this scene; it only grows, so a job can tell whether a hit came on its way.</summary>
    public int Hits { get; private set; }

    /// <summary>The condition the last damaging hit took, 0 to 1.</summary>
    public float LastDamage { get; private set; }

    /// <summary>Game time of the last damaging hit, in seconds; negative before the first.</summary>
    public double LastHitAt { get; private set; } = -1.0;

    /// <summary>The share of its torque the motor gives now.</summary>
    public float MotorShare => WeakestMotor + ((1f - WeakestMotor) * Condition);

    /// <summary>Mends the vehicle to full condition.</summary>
    public void Repair() => Condition = 1f;

    /// <summary>The condition a hit that took <paramref name="kmhLost"/> km/h off the speed leaves from <paramref name="condition"/>.</summary>
    public float After(float condition, float kmhLost) =>
        kmhLost > Threshold ? Math.Clamp(condition - ((kmhLost - Threshold) * DamagePerKmh), 0f, 1f) : condition;

    protected override void Start()
    {
        body = Vehicle?.rb ?? GetComponent<RigidBody>();
        reset = GetComponent<ResetToLane>();
        lastResets = reset?.Resets ?? 0;
        if (Vehicle is { } v && v.SetWheels() is { Length: 4 } all) wheels = all;
        motion = new StepMotion(body?.Velocity ?? Vector3.Zero, Transform.Position);
    }

    protected override void FixedUpdate()
    {
        if (body is null) return;
        var velocity = body.Velocity;
        var (before, moved) = motion.Advance(velocity, Transform.Position);
        var dt = Game.Time.FixedDeltaTime;
        var speed = before.Length();
        // Set down elsewhere and stopped (the reset key) is not a hit.
        var resets = reset?.Resets ?? 0;
        var wasReset = resets != lastResets || StepMotion.Jumped(moved, speed, dt);
        lastResets = resets;
        if (!wasReset && speed > 0f && StepMotion.Slowing(before, velocity, dt) >= HitRate)
        {
            hitLoss += speed - Vector3.Dot(velocity, before / speed);
            return;
        }

        if (hitLoss > 0f) Judge(hitLoss * 3.6f);
        hitLoss = 0f;
    }

    protected override void LateUpdate()
    {
        // The controller hands the wheels their torque each frame; a damaged motor gives only its share of it.
        if (Condition >= 1f || wheels.Length == 0) return;
        var share = MotorShare;
        foreach (var wheel in wheels) wheel.MotorTorque *= share;
    }

    private void Judge(float kmhLost) => Wear(Condition - After(Condition, kmhLost));

    /// <summary>Takes <paramref name="damage"/> off the condition as a hit would.</summary>
    internal void Wear(float damage)
    {
        var after = Math.Clamp(Condition - damage, 0f, 1f);
        if (!(after < Condition)) return;
        LastDamage = Condition - after;
        Condition = after;
        Hits++;
        LastHitAt = Game.Time.GameTimeExact;
    }
}
