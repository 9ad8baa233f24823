using Avenida.Game.State;
using Avenida.Platform.Testing;

namespace Avenida.Tests.Support;

/// <summary>
/// The saved-game record is one copy for the process, so a test project whose classes run side by
/// side lets only the tests of one collection start a game that holds it. A test of that
/// collection says so for its own run (<see cref="Held"/>); once the project turns the guard on
/// (<see cref="Guarded"/>), the shipped game started by any other test fails it at once, naming the
/// fix, instead of making another test flaky.
/// </summary>
public static class SavedGameGuard
{
    private static readonly AsyncLocal<bool> HeldHere = new();

    /// <summary>Whether the shipped game checks who starts it; off for the benchmarks, which run one at a time.</summary>
    public static bool Guarded { get; set; }

    /// <summary>True for the rest of the test that sets it (set from its class's constructor).</summary>
    public static bool Held
    {
        get => HeldHere.Value;
        set => HeldHere.Value = value;
    }

    /// <summary>Throws when <paramref name="host"/>'s game holds the record and the running test may not touch it.</summary>
    public static void Check(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!Guarded || Held || host.Game.Scenes.FindFirst<DataGame>() is null) return;
        host.Dispose();
        throw new InvalidOperationException("This test starts a game that holds the saved-game record (a \"DATA\" object), which is one for the process: derive its class from SavedGameTest, so it runs in the record's collection.");
    }
}
