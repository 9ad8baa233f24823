using System.Runtime.CompilerServices;

namespace Avenida.Game.Tests;

/// <summary>The game's test classes run side by side, so the shipped game checks that only the saved game's collection starts it with the record.</summary>
internal static class GuardTheRecord
{
    [ModuleInitializer]
    internal static void TurnOn() => SavedGameGuard.Guarded = true;
}
