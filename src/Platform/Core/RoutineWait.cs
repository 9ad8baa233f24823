
namespace Avenida.Platform.Core;

/// <summary>What a routine is waiting for.</summary>
internal enum RoutineWait
{
    Frame,
    Time,
    Condition,
    Awaitable,
}
