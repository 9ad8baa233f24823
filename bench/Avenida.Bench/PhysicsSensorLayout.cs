using System.Numerics;

namespace Avenida.Bench;

/// <summary>
/// The five sensor rays of one vehicle, laid out as the traffic's sensors cast them: one straight
/// ahead from the middle of the front, and from each front corner one angled out and one straight
/// ahead, as long as the sensor distance times the speed plus one. Shared by the game's and raw
/// Jitter2's benchmark cities so both cast the very same rays.
/// </summary>
internal static class PhysicsSensorLayout
{
    public const int RaysPerVehicle = 5;

    public static void Aim(int vehicle, Vector3 position, Vector3 forward, Vector3 right, float speed, Vector3[] origins, Vector3[] directions, float[] lengths) =>
        Aim(vehicle, Layout.Default, position, forward, right, speed, origins, directions, lengths);

    public static void Aim(int vehicle, Layout layout, Vector3 position, Vector3 forward, Vector3 right, float speed, Vector3[] origins, Vector3[] directions, float[] lengths)
    {
        var front = position + forward * layout.Forward + Vector3.UnitY * layout.Up;
        var length = layout.Distance * (speed + 1f);
        for (var k = 0; k < RaysPerVehicle; k++)
        {
            var side = k == 0 ? 0f : k <= 2 ? layout.Side : -layout.Side;
            var slope = k is 1 or 3 ? layout.Slope * MathF.Sign(side) : 0f;
            var ray = vehicle * RaysPerVehicle + k;
            origins[ray] = front + right * side;
            directions[ray] = forward + right * slope;
            lengths[ray] = length;
        }
    }

    /// <summary>Metres ahead of and above the vehicle's position to the middle origin, sideways to the corners, the angled rays' slope, and metres of ray per (m/s + 1).</summary>
    public readonly record struct Layout(float Forward, float Up, float Side, float Slope, float Distance)
    {
        /// <summary>The benchmark city's cars: from the bonnet, 2.5 m ahead and 0.5 m up, corners 0.8 m out, angled 0.3, five metres per m/s.</summary>
        public static Layout Default => new(2.5f, 0.5f, 0.8f, 0.3f, 5f);
    }
}
