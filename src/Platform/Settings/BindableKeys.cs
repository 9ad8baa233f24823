namespace Avenida.Platform.Settings;

/// <summary>
/// Which keys a driving action may be bound to: a key the keyboard has (by the input's names),
/// and none that the game or the window already reads for something else, so a binding never
/// takes money, pauses the game or saves a screenshot as the player drives.
/// </summary>
public static class BindableKeys
{
    /// <summary>Every key name the desktop's keyboard reports: letters and digits as themselves, the rest in lower-case words.</summary>
    public static readonly IReadOnlySet<string> Names = BuildNames();

    /// <summary>The keys the game and the window keep for themselves, with what each does, in words for a message.</summary>
    public static readonly IReadOnlyDictionary<string, string> GameKeys = new Dictionary<string, string>
    {
        ["e"] = "the money key (+90,000)",
        ["t"] = "the money key (-1,000,000)",
        ["escape"] = "the pause and back key",
        ["f3"] = "the development view's key",
        ["f11"] = "the fullscreen key",
        ["f12"] = "the screenshot key",
        ["tab"] = "the key that moves between the buttons",
        ["return"] = "the key that presses a button",
        ["enter"] = "the key that presses a button",
        ["c"] = "the camera key",
        ["q"] = "the left turn signal's key",
        ["x"] = "the right turn signal's key",
        ["h"] = "the headlights' key",
        ["m"] = "the minimap's key",
        ["n"] = "the map's key",
        ["v"] = "the vehicle panel's key",
        ["r"] = "the reset key",
    };

    /// <summary>Why <paramref name="key"/> (a normalised key name) cannot drive, in words for the player, or null when it can.</summary>
    public static string? Problem(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Names.Contains(key)) return $"'{Printable(key)}' is no key the keyboard has";
        return GameKeys.TryGetValue(key, out var what) ? $"{key.ToUpperInvariant()} is {what}" : null;
    }

    /// <summary>A key name fit for a log line: at most 32 characters, control characters written as escapes.</summary>
    public static string Printable(string key) => Core.Printable.Text(key, 32);

    private static HashSet<string> BuildNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var c = 'a'; c <= 'z'; c++) names.Add(c.ToString());
        for (var c = '0'; c <= '9'; c++) names.Add(c.ToString());
        for (var f = 1; f <= 12; f++) names.Add("f" + f);
        for (var k = 0; k <= 9; k++) names.Add("[" + k + "]");
        foreach (var name in new[]
                 {
                     "space", "return", "enter", "escape", "tab", "backspace", "delete", "insert", "up", "down", "left", "right",
                     "home", "end", "page up", "page down", "left shift", "right shift", "left ctrl", "right ctrl", "left alt", "right alt",
                     "-", "=", ",", ".", "/", ";", "'", "[", "]", "\\", "`",
                 })
        {
            names.Add(name);
        }

        return names;
    }
}
