using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Game.Vehicle;

/// <summary>
/// Follows a vehicle from behind and above: the camera swings round to the vehicle's heading and
/// rises and falls with it smoothly, then looks at a point over the vehicle. The heading is the
/// vehicle's forward on the level, so a roll or a jump does not tip the view. Distances in
/// metres, rates per second (higher follows more tightly).
/// </summary>
public sealed class ChaseCamera : Component
{
    /// <summary>The vehicle followed.</summary>
    public Transform? Target;

    /// <summary>How far behind the vehicle's origin the camera sits.</summary>
    public float Distance = 6f;

    /// <summary>How high above the vehicle's origin the camera sits.</summary>
    public float Height = 2.2f;

    /// <summary>Height above the vehicle's origin of the point the camera looks at.</summary>
    public float LookHeight = 1f;

    /// <summary>How quickly the camera swings round to the vehicle's heading.</summary>
    public float TurnRate = 5f;

    /// <summary>How quickly the camera rises and falls with the vehicle.</summary>
    public float HeightRate = 4f;

    private float heading;
    private float height;
    private bool placed;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (Target is not { } target) return;
        var origin = target.Position;
        var forward = target.Forward;
        var level = new Vector2(forward.X, forward.Z);
        var dt = Game.Time.DeltaTime;
        // Pointing straight up or down there is no heading to follow; keep the last one.
        var targetHeading = level.LengthSquared() > 0.01f ? MathF.Atan2(level.X, level.Y) : heading;
        var targetHeight = origin.Y + Height;
        if (!placed)
        {
            // Switched on (or just made): start in place rather than sweeping in from elsewhere.
            heading = targetHeading;
            height = targetHeight;
            placed = true;
        }
        else
        {
            heading += WrapRadians(targetHeading - heading) * Follow(TurnRate, dt);
            height += (targetHeight - height) * Follow(HeightRate, dt);
        }

        var behind = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * -Distance;
        var position = new Vector3(origin.X + behind.X, height, origin.Z + behind.Z);
        var look = origin + new Vector3(0f, LookHeight, 0f);
        Transform.Position = position;
        if (Vector3.DistanceSquared(look, position) > 1e-6f) Transform.Rotation = Transform.LookRotation(look - position, Vector3.UnitY);
    }

    /// <summary>The share of the remaining way covered in <paramref name="dt"/> seconds at <paramref name="rate"/>, the same at any frame rate.</summary>
    internal static float Follow(float rate, float dt) => rate > 0f ? 1f - MathF.Exp(-rate * dt) : 1f;

    /// <summary>The angle brought into -π..π, so the camera turns the short way round.</summary>
    internal static float WrapRadians(float angle)
    {
        angle %= 2f * MathF.PI;
        if (angle > MathF.PI) angle -= 2f * MathF.PI;
        else if (angle < -MathF.PI) angle += 2f * MathF.PI;
        return angle;
    }
}
