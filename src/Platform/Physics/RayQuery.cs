using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Platform.Physics;

/// <summary>
/// One ray of a batched cast (<see cref="PhysicsWorld.RaycastBatch(ReadOnlySpan{RayQuery}, Span{RaycastHit})"/>): from <paramref name="Origin"/>
/// along <paramref name="Direction"/> (any length but zero), at most <paramref name="MaxDistance"/>
/// metres, seeing the colliders on <paramref name="LayerMask"/>.
/// </summary>
public readonly record struct RayQuery(Vector3 Origin, Vector3 Direction, float MaxDistance, LayerMask LayerMask);
