using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.World;

/// <summary>
/// A marked bay where the player stops: its box collider's footprint. A vehicle is in the bay
/// while the middle of its body is over the footprint, and stands in it while it also moves
/// slower than <see cref="StandingSpeed"/>.
/// </summary>
public static class Bay
{
    /// <summary>Slower than this, in metres per second, a vehicle stands (about 4 km/h).</summary>
    public const float StandingSpeed = 1.2f;

    /// <summary>Whether <paramref name="point"/> lies over the footprint of <paramref name="zone"/> (its height is not asked).</summary>
    public static bool Holds(BoxCollider zone, Vector3 point)
    {
        if (!zone.IsAlive || !zone.SceneObject.ActiveInHierarchy) return false;
        var local = zone.Transform.InverseTransformPoint(point) - zone.Center;
        var half = zone.Size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z;
    }

    /// <summary>Whether the vehicle <paramref name="vehicle"/> stands in <paramref name="zone"/>.</summary>
    public static bool Standing(BoxCollider zone, SceneObject vehicle) =>
        Holds(zone, vehicle.Transform.Position) && (vehicle.GetComponent<RigidBody>()?.Velocity.Length() ?? 0f) < StandingSpeed;
}
