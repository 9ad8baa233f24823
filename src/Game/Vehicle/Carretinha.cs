using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Vehicle;

/// <summary>A trailer whose four visible wheels follow its four physics wheels (suspension travel, steer and spin), wheel n with physics wheel n.</summary>
public sealed class Carretinha : Component
{
    public Transform? Roda1;
    public Transform? Roda2;
    public Transform? Roda3;
    public Transform? Roda4;
    public WheelCollider? Collider1;
    public WheelCollider? Collider2;
    public WheelCollider? Collider3;
    public WheelCollider? Collider4;

    protected override void Update()
    {
        Follow(Collider1!, Roda1!);
        Follow(Collider2!, Roda2!);
        Follow(Collider3!, Roda3!);
        Follow(Collider4!, Roda4!);
    }

    private static void Follow(WheelCollider collider, Transform wheel)
    {
        collider.GetWorldPose(out var position, out var rotation);
        wheel.Position = position;
        wheel.Rotation = rotation;
    }
}
