using System.Numerics;

namespace Avenida.Bench;

/// <summary>
/// What the raw Jitter2 baseline needs of one vehicle: its hull boxes and wheels in the vehicle's
/// own frame, its springs (<c>Preload</c>: metres of the ray's reach over which the spring does
/// not push), the speed it holds, where its five sensor rays start and how far they reach, and
/// the layers they see (a bit a layer), the points of the lane it drives round (none: it drives a circle with the front wheels at
/// 15 degrees), steering as far as <c>MaxSteer</c> degrees.
/// </summary>
internal sealed record PhysicsRawVehicle(
    Vector3 Position,
    Quaternion Rotation,
    float Mass,
    int Layer,
    PhysicsRawBox[] Hull,
    Vector3[] Mounts,
    float Reach,
    float Spring,
    float Damper,
    float Preload,
    float Cruise,
    PhysicsSensorLayout.Layout Sensors,
    uint SensorLayers,
    Vector3[] Route,
    float MaxSteer)
{
    /// <summary>The benchmark city's car: a 1.6 by 3.6 m box of 1,500 kg on four 0.65 m suspension rays, cruising at 8 m/s.</summary>
    public static PhysicsRawVehicle Default(Vector3 position) => new(
        position,
        Quaternion.Identity,
        1500f,
        0,
        [new PhysicsRawBox(new Vector3(0f, 0.3f, 0f), Quaternion.Identity, new Vector3(1.6f, 0.4f, 3.6f))],
        [new(-0.8f, 0f, 1.3f), new(0.8f, 0f, 1.3f), new(-0.8f, 0f, -1.3f), new(0.8f, 0f, -1.3f)],
        0.65f,
        35_000f,
        4_500f,
        0.15f,
        8f,
        PhysicsSensorLayout.Layout.Default,
        uint.MaxValue,
        [],
        15f);
}
