using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// Where the City's HUD puts things, in reference pixels of a 1280x720 screen (the window scales
/// them, so 1920x1080 is the same picture larger). The middle of the screen below the mirror,
/// from 30 % to 70 % of its width, is the road ahead, and nothing stands there while driving:
/// the left column holds the money, the showroom and reward buttons, the current job and the
/// zones' panels, with the minimap at the bottom; the right column the vehicle's panel button
/// (its panel opens under it), the welcome picture, and at the bottom the condition, fuel and
/// speed. The top middle is the banner and the mirror.
/// </summary>
internal static class HudLayout
{
    /// <summary>Room kept from the screen's edges.</summary>
    public const float Edge = 24f;

    /// <summary>The widest a thing in a side column may be, so it ends before the road's middle (30 % of 1280 is 384).</summary>
    public const float ColumnWidth = 340f;

    /// <summary>The money label's panel, top left.</summary>
    public static readonly Vector2 MoneyPosition = new(Edge, 22f);
    public static readonly Vector2 MoneySize = new(300f, 64f);

    /// <summary>The row of buttons under the money: back to the showroom, and the rewarded ad beside it.</summary>
    public static readonly Vector2 ShowroomPosition = new(Edge, 96f);
    public static readonly Vector2 ShowroomSize = new(160f, 44f);
    public static readonly Vector2 RewardPosition = new(Edge + 168f, 96f);
    public static readonly Vector2 RewardSize = new(172f, 44f);

    /// <summary>The ad break, a development control shown only in the development view (F3), after the reward.</summary>
    public static readonly Vector2 AdBreakPosition = new(Edge + 348f, 96f);
    public static readonly Vector2 AdBreakSize = new(140f, 44f);

    /// <summary>The line about the job under way, under the buttons (top left).</summary>
    public static readonly Vector2 JobPosition = new(Edge, 150f);
    public static readonly Vector2 JobSize = new(ColumnWidth, 52f);

    /// <summary>A zone's panel (the taxi rank, the garage, the auto shop), top left under the job; at most <see cref="ColumnWidth"/> wide.</summary>
    public static readonly Vector2 ZonePanelPosition = new(Edge, 212f);

    /// <summary>The minimap, bottom left.</summary>
    public static readonly Vector2 MinimapPosition = new(Edge, -Edge);
    public static readonly Vector2 MinimapSize = new(200f, 200f);

    /// <summary>The welcome picture, right, under the vehicle's panel button.</summary>
    public static readonly Vector2 PicturePosition = new(-Edge, 76f);
    public static readonly Vector2 PictureSize = new(ColumnWidth, 210f);

    /// <summary>The gauges, bottom right, above the speed (which the vehicle brings): fuel, and the condition above it.</summary>
    public static readonly Vector2 FuelPosition = new(-Edge, -92f);
    public static readonly Vector2 ConditionPosition = new(-Edge, -146f);
    public static readonly Vector2 GaugeSize = new(300f, 44f);

    /// <summary>A gauge's notice (out of fuel, a crash), a line above the gauges, right.</summary>
    public static readonly Vector2 NoticeSize = new(ColumnWidth, 44f);
}
