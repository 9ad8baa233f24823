namespace Avenida.Game.Tests;

/// <summary>
/// The tests that run the shipped City for long, each kind in a process of its own, so that each
/// has its own saved-game record and their collections run side by side. `dotnet test` leaves them
/// out (tests/default.runsettings); `.ci/run` runs every kind.
/// </summary>
public static class TestCategories
{
    public const string Trait = "Category";

    /// <summary>Minutes of the City's traffic: <c>dotnet test tests/Game.Tests --settings tests/soak.runsettings</c>.</summary>
    public const string Soak = "Soak";

    /// <summary>The City driven for simulated seconds to minutes (kerbs, the tank, the lights): <c>dotnet test tests/Game.Tests --settings tests/drives.runsettings</c>.</summary>
    public const string CityDrive = "CityDrive";
}
