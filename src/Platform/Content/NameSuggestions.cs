namespace Avenida.Platform.Content;

/// <summary>"Did you mean ...?" for a misspelt name: the same name in another case, or one a couple of letters away.</summary>
internal static class NameSuggestions
{
    /// <summary>" Did you mean 'X'?", or "" when nothing is close.</summary>
    public static string DidYouMean(string typed, IEnumerable<string> known)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var name in known)
        {
            if (string.Equals(name, typed, StringComparison.OrdinalIgnoreCase)) return $" Did you mean '{name}'? Names are case-sensitive.";
            var d = Distance(typed, name);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = name;
            }
        }

        var allowed = Math.Max(1, Math.Min(3, typed.Length / 3));
        return best is not null && bestDistance <= allowed ? $" Did you mean '{best}'?" : "";
    }

    /// <summary>The names as a short list for a message: "A, B, C" (at most <paramref name="max"/>, then "...").</summary>
    public static string List(IEnumerable<string> names, int max = 24)
    {
        var all = names.Order(StringComparer.Ordinal).ToList();
        if (all.Count == 0) return "(none)";
        return all.Count <= max ? string.Join(", ", all) : string.Join(", ", all.Take(max)) + $", ... ({all.Count} in all)";
    }

    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }

            (previous, current) = (current, previous);
        }

        return previous[b.Length];
    }
}
