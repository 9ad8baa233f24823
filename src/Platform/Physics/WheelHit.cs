using System.Numerics;

namespace Avenida.Platform.Physics;

/// <summary>
/// A wheel's contact with the ground in the last physics step: the world point and normal, the
/// collider under the tyre, the tyre's rolling and sideways directions on the ground, the slips
/// (see <see cref="WheelFrictionCurve"/>) and the suspension force in newtons.
/// </summary>
public readonly record struct WheelHit(
    Vector3 Point,
    Vector3 Normal,
    Collider Collider,
    Vector3 ForwardDir,
    Vector3 SidewaysDir,
    float ForwardSlip,
    float SidewaysSlip,
    float Force);
