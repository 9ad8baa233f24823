namespace Avenida.Game.Casino;

/// <summary>What a stop of the prize wheel gives.</summary>
public enum WheelPrize
{
    /// <summary>Nothing at all.</summary>
    Nothing,

    /// <summary>One more chip.</summary>
    Chip,

    /// <summary>Money, the sector's amount, added to the wheel's copy and stored.</summary>
    Money,

    /// <summary>Fuel: 150 is stored under "Gasolina".</summary>
    Fuel,

    /// <summary>Every chip left is lost.</summary>
    LoseChips,
}
