namespace Avenida.Game.Tests;

/// <summary>
/// Tests that run the game for simulated minutes. `dotnet test` leaves them out (tests/default.runsettings);
/// CI runs them in a process of their own: <c>dotnet test tests/Game.Tests --settings tests/soak.runsettings</c>.
/// </summary>
public static class Soaks
{
    public const string Trait = "Category";

    public const string Category = "Soak";
}
