using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Traffic;

public sealed partial class TrafficDrive
{
    /// <summary>One wheel of a traffic vehicle and what the driver does with it.</summary>
    private readonly record struct DriveWheel(WheelCollider Collider, Transform? Mesh, bool Motor, bool Steer, bool Brake);
}
