namespace Avenida.Game.Tests;

/// <summary>
/// The saved-game record is class-level, one copy per process, so every test that runs a game
/// holding it (the shipped Menu, City and Casino, a test scene with a "DATA" object) or reads or
/// sets it belongs here. They run one at a time, each after <see cref="SavedGameTest"/> reset the
/// record, beside every other class of tests, which may not touch it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SavedGameCollection
{
    public const string Name = "Saved game";
}
