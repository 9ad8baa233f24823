using System.Numerics;

namespace Avenida.Bench;

/// <summary>
/// The five sensor rays of one vehicle, laid out as the traffic's sensors cast them: one straight
/// ahead, two to each side (one angled out), from the bonnet, as long as five times the speed.
/// Shared by the game's and raw Jitter2's benchmark cities so both cast the very same rays.
/// </summary>
internal static class PhysicsSensorLayout
{
    public const int RaysPerVehicle = 5;

    public static void Aim(int vehicle, Vector3 position, Vector3 forward, Vector3 right, float speed, Vector3[] origins, Vector3[] directions, float[] lengths)
    {
        var front = position + forward * 2.5f + Vector3.UnitY * 0.5f;
        var length = 5f * (speed + 1f);
        for (var k = 0; k < RaysPerVehicle; k++)
        {
            var side = k == 0 ? 0f : k <= 2 ? 0.8f : -0.8f;
            var slope = k is 1 or 3 ? 0.3f * MathF.Sign(side) : 0f;
            var ray = vehicle * RaysPerVehicle + k;
            origins[ray] = front + right * side;
            directions[ray] = forward + right * slope;
            lengths[ray] = length;
        }
    }
}
