namespace Avenida.Game;

/// <summary>Marks the game's assembly: scene files may name its component types.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
