namespace Avenida.Platform.Settings;

/// <summary>
/// The driving actions a player may bind to keys, and their default keys. The arrow keys and the
/// gamepad always drive as well; a binding moves the letter keys and the hand brake.
/// </summary>
public static class KeyBindings
{
    public const string Accelerate = "Accelerate";
    public const string Reverse = "Reverse";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string HandBrake = "HandBrake";

    /// <summary>The key the game itself reads for the hand brake; a bound key stands in for it.</summary>
    public const string HandBrakeKey = "space";

    /// <summary>Each action's default key, in the order the settings list them.</summary>
    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>
    {
        [Accelerate] = "w",
        [Reverse] = "s",
        [SteerLeft] = "a",
        [SteerRight] = "d",
        [HandBrake] = HandBrakeKey,
    };

    /// <summary>The words the settings show for an action.</summary>
    public static string Caption(string action) => action switch
    {
        Accelerate => "Accelerate",
        Reverse => "Brake / reverse",
        SteerLeft => "Steer left",
        SteerRight => "Steer right",
        HandBrake => "Hand brake",
        _ => action,
    };
}
