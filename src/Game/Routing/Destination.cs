using System.Numerics;

namespace Avenida.Game.Routing;

/// <summary>
/// Where the player has chosen to go: a title for the HUD, a point in the world, who set it (a job
/// checks that the destination is still its own before it changes it) and whether arriving within
/// <see cref="Navigator.ArriveRadius"/> ends it (a place does; a job ends its own).
/// </summary>
public sealed record Destination(string Title, Vector3 Position, object? Owner = null, bool ClearOnArrival = true);
