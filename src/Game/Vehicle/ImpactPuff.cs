using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Vehicle;

/// <summary>
/// Leaves a puff of dust where the vehicle hits something: a loss of speed sharper than brakes
/// can make, in one physics step, puts a copy of <see cref="Puff"/> at the vehicle's front (or
/// back) in the direction it was going. The puff removes itself.
/// </summary>
public sealed class ImpactPuff : Component
{
    /// <summary>The effect's template.</summary>
    public SceneObject? Puff;

    /// <summary>Slowing down harder than this, in metres per second squared, counts as a hit; hard braking reaches about 10.</summary>
    public float Threshold = 35f;

    /// <summary>From the vehicle's middle to its nose or tail, in metres.</summary>
    public float Reach = 2f;

    /// <summary>The slowest hit that leaves a puff, in metres per second.</summary>
    public float MinimumSpeed = 2.5f;

    /// <summary>Seconds before another puff can come.</summary>
    public float Pause = 0.5f;

    private RigidBody? body;
    private StepMotion motion;
    private double nextPuff;

    /// <summary>How many puffs this vehicle has left.</summary>
    public int Puffs { get; private set; }

    protected override void Start()
    {
        body = GetComponent<RigidBody>();
        motion = new StepMotion(body?.Velocity ?? Vector3.Zero, Transform.Position);
    }

    protected override void FixedUpdate()
    {
        if (body is null) return;
        var velocity = body.Velocity;
        var (before, moved) = motion.Advance(velocity, Transform.Position);
        var speed = before.Length();
        if (Puff is null || speed < MinimumSpeed || Game.Time.GameTimeExact < nextPuff) return;

        var dt = Game.Time.FixedDeltaTime;
        // Set down somewhere else (the reset key) is not a hit.
        if (StepMotion.Jumped(moved, speed, dt)) return;
        if (StepMotion.Slowing(before, velocity, dt) < Threshold) return;

        nextPuff = Game.Time.GameTimeExact + Pause;
        Puffs++;
        var at = Transform.Position + (before / speed * Reach) + new Vector3(0f, 0.6f, 0f);
        Game.Instantiate(Puff, at, Quaternion.Identity);
    }
}
