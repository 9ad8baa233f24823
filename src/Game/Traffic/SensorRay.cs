using System.Numerics;

namespace Avenida.Game.Traffic;

/// <summary>One obstacle ray of a traffic vehicle: where it starts, its unit direction and its length in metres.</summary>
public readonly record struct SensorRay(Vector3 Origin, Vector3 Direction, float Length);
