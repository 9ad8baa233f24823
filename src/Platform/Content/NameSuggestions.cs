namespace Avenida.Platform.Content;

/// <summary>"Did you mean ...?" for a misspelt name: the same name in another case, or one a couple of letters away.</summary>
internal static class NameSuggestions
{
    // No name of the game is longer; past this a typed name gets no suggestion, and a message shows only its start.
    private const int LongestName = 64;

    /// <summary>" Did you mean 'X'?", or "" when nothing is close.</summary>
    public static string DidYouMean(string typed, IEnumerable<string> known)
    {
        if (typed.Length > LongestName) return "";
        var allowed = typed.Length <= 3 ? 1 : typed.Length <= 7 ? 2 : 3;
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var name in known)
        {
            if (string.Equals(name, typed, StringComparison.OrdinalIgnoreCase)) return $" Did you mean '{name}'? Names are case-sensitive.";
            // Names whose lengths differ by more than the allowed edits cannot be close enough.
            if (Math.Abs(name.Length - typed.Length) > allowed) continue;
            var d = Distance(typed, name);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = name;
            }
        }

        return best is not null && bestDistance <= allowed ? $" Did you mean '{best}'?" : "";
    }

    /// <summary>A name from a file as a message quotes it: whole when of sane length, else its start.</summary>
    public static string Shown(string name) => name.Length <= LongestName ? name : name[..(LongestName - 3)] + "...";

    /// <summary>The names as a short list for a message: "A, B, C" (at most <paramref name="max"/>, then "...").</summary>
    public static string List(IEnumerable<string> names, int max = 24)
    {
        var all = names.Order(StringComparer.Ordinal).ToList();
        if (all.Count == 0) return "(none)";
        return all.Count <= max ? string.Join(", ", all) : string.Join(", ", all.Take(max)) + $", ... ({all.Count} in all)";
    }

    /// <summary>Edits from one name to the other, a swap of two neighbouring letters counting as one; case is ignored.</summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++) d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = Same(a[i - 1], b[j - 1]) ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && Same(a[i - 1], b[j - 2]) && Same(a[i - 2], b[j - 1])) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }

        return d[a.Length, b.Length];
    }

    private static bool Same(char x, char y) => char.ToLowerInvariant(x) == char.ToLowerInvariant(y);
}
