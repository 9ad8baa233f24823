using System.Globalization;
using System.Text;

namespace Avenida.Platform.Core;

/// <summary>Text from outside (a file, the command line) made fit for a message: short, and with nothing that moves the console's cursor.</summary>
public static class Printable
{
    /// <summary>
    /// <paramref name="text"/> cut after <paramref name="most"/> characters (saying how long it
    /// was), with control characters written as escapes ("\u001b"), so a message stays one
    /// readable line whatever it quotes.
    /// </summary>
    public static string Text(string text, int most = 80)
    {
        ArgumentNullException.ThrowIfNull(text);
        var shown = new StringBuilder(Math.Min(text.Length, most) + 16);
        var cut = text.Length > most;
        var end = cut ? most : text.Length;
        // Never half of a pair that makes one character.
        if (cut && char.IsHighSurrogate(text[end - 1])) end--;
        for (var i = 0; i < end; i++)
        {
            var c = text[i];
            if (char.IsControl(c) || c is '\u2028' or '\u2029') shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else shown.Append(c);
        }

        if (cut) shown.Append(CultureInfo.InvariantCulture, $"... ({text.Length:N0} characters)");
        return shown.ToString();
    }
}
