namespace Avenida.Game.Casino;

/// <summary>
/// The prize wheel's sectors by the wheel's angle (its local z angle, 0 to 360 degrees). The
/// bounds are exact: the first row takes 15 itself, the second is a sliver strictly between 15
/// and 15.75, the third takes both its ends, and every later row takes its upper end.
/// </summary>
public static class WheelSectors
{
    /// <summary>The thirteen rows in angle order.</summary>
    public static IReadOnlyList<WheelSector> Rows => rows;

    // PERF: an array, not the list interface, for the face painter's million look-ups.
    private static readonly WheelSector[] rows =
    [
        new(1, 0f, 15f, WheelPrize.Chip),
        new(2, 15f, 15.75f, WheelPrize.Nothing),
        new(3, 15.75f, 44.5f, WheelPrize.Money, 250),
        new(4, 44.5f, 73.25f, WheelPrize.Fuel),
        new(5, 73.25f, 105.75f, WheelPrize.LoseChips),
        new(6, 105.75f, 134.5f, WheelPrize.Nothing),
        new(7, 134.5f, 163.25f, WheelPrize.Money, 1000),
        new(8, 163.25f, 195.25f, WheelPrize.Fuel),
        new(9, 195.25f, 224f, WheelPrize.Money, 500),
        new(10, 224f, 252.75f, WheelPrize.Nothing),
        new(11, 252.75f, 285.75f, WheelPrize.LoseChips),
        new(12, 285.75f, 314.5f, WheelPrize.Fuel),
        new(13, 314.5f, 360f, WheelPrize.Money, 750),
    ];

    /// <summary>The row a stop at <paramref name="z"/> degrees pays: the first that matches.</summary>
    public static WheelSector At(float z)
    {
        if (z <= 15f) return rows[0];
        if (z < 15.75f) return rows[1];
        if (z <= 44.5f) return rows[2];

        // From here on every row runs from above its lower end up to and with its upper end.
        for (var i = 3; i < rows.Length - 1; i++)
        {
            if (z <= rows[i].To) return rows[i];
        }

        return rows[^1];
    }
}
