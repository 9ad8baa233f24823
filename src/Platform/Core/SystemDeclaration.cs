namespace Avenida.Platform.Core;

/// <summary>
/// A system as the game declares it: how one game's instance is made and the slots it runs at.
/// The host registers every declared system when it builds the game, before the first scene
/// loads (<see cref="GameServices.Systems"/>), so the order is the declared one whoever asks first.
/// </summary>
public sealed record SystemDeclaration(Type Type, Func<Game, ISimulationSystem> Make, IReadOnlyList<SystemSlot> Slots)
{
    /// <summary>A declaration of <typeparamref name="T"/>, made by <paramref name="make"/>, running at <paramref name="slots"/>.</summary>
    public static SystemDeclaration Of<T>(Func<Game, T> make, params SystemSlot[] slots) where T : ISimulationSystem
    {
        ArgumentNullException.ThrowIfNull(make);
        if (slots.Length == 0) throw new ArgumentException($"{typeof(T).Name} is declared at no point of the frame.", nameof(slots));
        if (slots.Select(s => s.Point).Distinct().Count() != slots.Length) throw new ArgumentException($"{typeof(T).Name} is declared twice at one point.", nameof(slots));
        return new SystemDeclaration(typeof(T), game => make(game), slots);
    }
}
