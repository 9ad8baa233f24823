using System.Numerics;

namespace Avenida.Game.Vehicle;

/// <summary>
/// A vehicle's motion from one physics step to the next, as the components that feel a hit read
/// it: the velocity it had a step ago, and how far it went since.
/// </summary>
internal struct StepMotion
{
    private Vector3 lastVelocity;
    private Vector3 lastPosition;

    public StepMotion(Vector3 velocity, Vector3 position)
    {
        lastVelocity = velocity;
        lastPosition = position;
    }

    /// <summary>How fast a velocity fell from <paramref name="before"/> to <paramref name="after"/> in <paramref name="dt"/> seconds, in metres per second squared.</summary>
    public static float Slowing(Vector3 before, Vector3 after, float dt)
    {
        var speed = before.Length();
        if (speed <= 0f || dt <= 0f) return 0f;
        // Only the loss along the way it was going: a turn or a bounce upward is not a hit.
        return (speed - Vector3.Dot(after, before / speed)) / dt;
    }

    /// <summary>True when a vehicle that went <paramref name="moved"/> metres in a step of <paramref name="dt"/> at <paramref name="speed"/> was set down elsewhere (the reset key) rather than driven there.</summary>
    public static bool Jumped(float moved, float speed, float dt) => moved > (2f * speed * dt) + 0.5f;

    /// <summary>Takes this step's velocity and position, and gives the last step's velocity and the distance moved since.</summary>
    public (Vector3 Before, float Moved) Advance(Vector3 velocity, Vector3 position)
    {
        var before = lastVelocity;
        var moved = Vector3.Distance(position, lastPosition);
        lastVelocity = velocity;
        lastPosition = position;
        return (before, moved);
    }
}
