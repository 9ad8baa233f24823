namespace Avenida.Game.Casino;

/// <summary>
/// One row of the wheel's sector table: the wheel angles from <see cref="From"/> to <see cref="To"/>
/// degrees give <see cref="Prize"/> (and <see cref="Amount"/> for money). Which bound belongs to
/// which row is decided by <see cref="WheelSectors.At"/>.
/// </summary>
public readonly record struct WheelSector(int Row, float From, float To, WheelPrize Prize, int Amount = 0)
{
    /// <summary>How wide the sector is, in degrees.</summary>
    public float Width => To - From;
}
