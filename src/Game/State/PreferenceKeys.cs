namespace Avenida.Game.State;

/// <summary>
/// Every key the game keeps in the preference store, in one place. The texts are the keys of
/// the saved games already out there, so they never change.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>Float: the suspension height, read into both <see cref="DataGame.SuspensionRear"/> and <see cref="DataGame.SuspensionFront"/>.</summary>
    public const string Suspension = "Suspension";

    /// <summary>Int: <see cref="DataGame.RodasIndex"/>, the chosen wheel set.</summary>
    public const string WheelTransform = "WheelTransform";

    /// <summary>Int: <see cref="DataGame.IndexCaixas"/>, the chosen sound box.</summary>
    public const string SomObject = "SomObject";

    /// <summary>Float: the player's money, <see cref="DataGame.Result"/>. Written every frame by the money label and at each money prize by the prize wheel.</summary>
    public const string Dinheiro = "Dinheiro";

    /// <summary>Float: <see cref="DataGame.FixaFloat"/>.</summary>
    public const string SuspFixa = "SuspFixa";

    /// <summary>Float: <see cref="DataGame.MediaFloat"/>.</summary>
    public const string SuspMedia = "SuspMedia";

    /// <summary>Float: <see cref="DataGame.BaixaFloat"/>.</summary>
    public const string SuspBaixa = "SuspBaixa";

    /// <summary>Float: <see cref="DataGame.OriginalFloat"/>.</summary>
    public const string SuspOriginal = "SuspOriginal";

    /// <summary>Float: <see cref="DataGame.UsarFixaFloat"/>.</summary>
    public const string UsarFixa = "UsarFixa";

    /// <summary>Float: <see cref="DataGame.UsarBaixaFloat"/>.</summary>
    public const string UsarBaixa = "UsarBaixa";

    /// <summary>Float: <see cref="DataGame.UsarMediaFloat"/>.</summary>
    public const string UsarMedia = "UsarMedia";

    /// <summary>Float: <see cref="DataGame.UsarOriginalFloat"/>.</summary>
    public const string UsarOriginal = "UsarOriginal";

    /// <summary>Float: the fuel the prize wheel pays out (150 at each fuel prize); nothing reads it back.</summary>
    public const string Gasolina = "Gasolina";

    /// <summary>Int: the player's id, kept by the player-name screen while a network is reachable.</summary>
    public const string Id = "id";

    /// <summary>String: the player's name, kept by the player-name screen while a network is reachable.</summary>
    public const string NomePlayer = "NomePlayer";

    /// <summary>How many vehicles the showroom sells; vehicle numbers run from 1 to this.</summary>
    public const int VehicleCount = 15;

    private static readonly string[] CarroKeys = Enumerable.Range(1, VehicleCount).Select(n => "Carro" + n).ToArray();

    /// <summary>Float: the stored ownership of vehicle <paramref name="number"/> (1 to 15), "Carro1" … "Carro15"; exactly 1.0 means owned.</summary>
    public static string Carro(int number) => CarroKeys[number - 1];

    /// <summary>The saved-game record's 27 keys in the order it loads them.</summary>
    public static IReadOnlyList<string> DataGameKeys { get; } =
    [
        Suspension, WheelTransform, SomObject, Dinheiro,
        .. CarroKeys,
        SuspFixa, SuspMedia, SuspBaixa, SuspOriginal, UsarFixa, UsarBaixa, UsarMedia, UsarOriginal,
    ];

    /// <summary>All thirty keys the game uses: the record's 27, the prize wheel's fuel, and the player's id and name.</summary>
    public static IReadOnlyList<string> All { get; } = [.. DataGameKeys, Gasolina, Id, NomePlayer];
}
