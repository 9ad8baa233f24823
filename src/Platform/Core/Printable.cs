using System.Globalization;
using System.Text;

namespace Avenida.Platform.Core;

/// <summary>Text from outside (a file, the command line) made fit for a message: short, and with nothing that moves the console's cursor.</summary>
public static class Printable
{
    /// <summary>
    /// <paramref name="text"/> with control characters written as escapes ("\u001b"), cut once
    /// that makes <paramref name="most"/> characters (saying how long it was), so a message stays
    /// one readable line whatever it quotes.
    /// </summary>
    public static string Text(string text, int most = 80)
    {
        ArgumentNullException.ThrowIfNull(text);
        var shown = new StringBuilder(Math.Min(text.Length, most) + 32);
        var i = 0;
        for (; i < text.Length && shown.Length < most; i++)
        {
            var c = text[i];
            if (char.IsControl(c) || c is '\u2028' or '\u2029') shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            // Never half of a pair that makes one character.
            else if (char.IsHighSurrogate(c) && shown.Length + 2 > most) break;
            else shown.Append(c);
        }

        if (i < text.Length) shown.Append(CultureInfo.InvariantCulture, $"... ({text.Length:N0} characters)");
        return shown.ToString();
    }
}
