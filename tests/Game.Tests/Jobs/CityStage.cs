using System.Numerics;
using Avenida.Game.Vehicle;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Jobs;

/// <summary>Puts the player's vehicle of a running City where a test needs it, at rest.</summary>
internal static class CityStage
{
    /// <summary>The vehicle at <paramref name="at"/> (a bay's middle, on the road), facing <paramref name="forward"/>, at rest; then a few frames to settle on its wheels.</summary>
    public static void Park(HeadlessHost host, Vector3 at, Vector3 forward)
    {
        var vehicle = host.Get<SelectedVehicle>("Parking").Shown!;
        vehicle.Transform.Position = at with { Y = 0.3f };
        vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        var body = vehicle.GetComponent<RigidBody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        host.Step(3);
    }
}
