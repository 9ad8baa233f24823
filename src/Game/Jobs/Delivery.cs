using Avenida.Game.Routing;

namespace Avenida.Game.Jobs;

/// <summary>
/// A delivery on the board: a load from one depot to another, the way between them along the lanes
/// (<see cref="Metres"/>), what it pays on arrival before any bonus (<see cref="BasePay"/>, for
/// the load the vehicle it was offered to carries) and the seconds it should take (<see cref="TimeLimit"/>).
/// </summary>
public sealed record Delivery(Place From, Place To, string Load, float Metres, int BasePay, float TimeLimit);
