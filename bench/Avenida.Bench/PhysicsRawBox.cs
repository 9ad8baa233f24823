using System.Numerics;

namespace Avenida.Bench;

/// <summary>A box of the raw Jitter2 baseline: its centre and rotation (in the world, or in its vehicle's frame), its full edge lengths in metres, and the layer the sensor rays see it on.</summary>
internal readonly record struct PhysicsRawBox(Vector3 Centre, Quaternion Rotation, Vector3 Size, int Layer = 0);
