/*
 * Builds one fixed table of key and name pairs, which is read in both directions.
 * DesktopInput.Poll walks it to report each key under its name, while Find searches it to turn a
 * bound name back into a key. The relation is not one to one: Enter has two names, and "enter"
 * belongs to two keys.
 */
using Raylib_cs;

namespace Avenida.Platform.Desktop.Input;

/// <summary>The game's names for the keys of the keyboard: letters and digits as themselves, the rest in lower-case words.</summary>
internal static class KeyNames
{
    public static readonly (KeyboardKey Key, string Name)[] All = Build();

    /// <summary>The key with the game's name <paramref name="name"/>, or null for a name no key has.</summary>
    public static KeyboardKey? Find(string name)
    {
        foreach (var (key, n) in All)
        {
            // The comparison is exact and case-sensitive, and the first match wins, so "enter"
            // gives the main Enter key, listed before KpEnter.
            if (n == name) return key;
        }

        return null;
    }

    private static (KeyboardKey, string)[] Build()
    {
        var keys = new List<(KeyboardKey, string)>();
        // The cast back to char matters: 'a' + 2 is the int 99, which would print as "99" instead
        // of "c".
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) keys.Add((k, ((char)('a' + (k - KeyboardKey.A))).ToString()));
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) keys.Add((k, ((char)('0' + (k - KeyboardKey.Zero))).ToString()));
        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++) keys.Add((k, "f" + (1 + (k - KeyboardKey.F1))));
        // Brackets keep the keypad apart from the digit row: Kp5 is "[5]", while Five is "5".
        for (var k = KeyboardKey.Kp0; k <= KeyboardKey.Kp9; k++) keys.Add((k, "[" + (k - KeyboardKey.Kp0) + "]"));
        keys.AddRange(
        [
            (KeyboardKey.Space, "space"), (KeyboardKey.Enter, "return"), (KeyboardKey.Enter, "enter"), (KeyboardKey.KpEnter, "enter"),
            (KeyboardKey.Escape, "escape"), (KeyboardKey.Tab, "tab"), (KeyboardKey.Backspace, "backspace"),
            (KeyboardKey.Delete, "delete"), (KeyboardKey.Insert, "insert"),
            (KeyboardKey.Up, "up"), (KeyboardKey.Down, "down"), (KeyboardKey.Left, "left"), (KeyboardKey.Right, "right"),
            (KeyboardKey.Home, "home"), (KeyboardKey.End, "end"), (KeyboardKey.PageUp, "page up"), (KeyboardKey.PageDown, "page down"),
            (KeyboardKey.LeftShift, "left shift"), (KeyboardKey.RightShift, "right shift"),
            (KeyboardKey.LeftControl, "left ctrl"), (KeyboardKey.RightControl, "right ctrl"),
            (KeyboardKey.LeftAlt, "left alt"), (KeyboardKey.RightAlt, "right alt"),
            (KeyboardKey.Minus, "-"), (KeyboardKey.Equal, "="), (KeyboardKey.Comma, ","), (KeyboardKey.Period, "."),
            (KeyboardKey.Slash, "/"), (KeyboardKey.Semicolon, ";"), (KeyboardKey.Apostrophe, "'"),
            (KeyboardKey.LeftBracket, "["), (KeyboardKey.RightBracket, "]"), (KeyboardKey.Backslash, "\\"), (KeyboardKey.Grave, "`"),
        ]);
        return [.. keys];
    }
}
