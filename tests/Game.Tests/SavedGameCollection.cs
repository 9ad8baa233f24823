namespace Avenida.Game.Tests;

/// <summary>
/// The saved-game record is class-level, one copy per process, so every test that runs a
/// game (and so touches it) belongs here and runs alone, after <see cref="SavedGameTest"/> reset it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SavedGameCollection
{
    public const string Name = "Saved game";
}
