namespace Avenida.Platform.Core;

/// <summary>
/// Where a system runs: a point of the frame, and its place among the systems there. At each
/// point the systems run by <see cref="Order"/>, the lower first; equal orders in the order they
/// were registered.
/// </summary>
public readonly record struct SystemSlot(SystemPoint Point, int Order);
