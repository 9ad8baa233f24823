namespace Avenida.Platform.Core;

/// <summary>
/// A game assembly's list of its systems. The content folder finds the public catalog types of
/// the component assemblies (with a constructor that takes nothing) and the host registers what
/// they declare when it builds the game.
/// </summary>
public interface ISystemCatalog
{
    IReadOnlyList<SystemDeclaration> Systems { get; }
}
