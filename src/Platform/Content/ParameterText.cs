using System.Text.Json;

namespace Avenida.Platform.Content;

/// <summary>
/// A template field's JSON with its parameters filled in. A text names a parameter as
/// "{Name}"; inside a list it stands for one entry per value the instance gives
/// (["@Root/{Lanes}"] with "Lanes": ["N0", "W0"] is ["@Root/N0", "@Root/W0"], and none for no
/// values), anywhere else the parameter must give exactly one value. Braces around any other
/// word are left as they are.
/// </summary>
internal static class ParameterText
{
    /// <summary>The declared parameters <paramref name="text"/> names, each once, in order.</summary>
    public static List<string> Named(string text, IReadOnlyDictionary<string, IReadOnlyList<string>> declared)
    {
        var names = new List<string>();
        for (var open = text.IndexOf('{', StringComparison.Ordinal); open >= 0; open = text.IndexOf('{', open + 1))
        {
            var close = text.IndexOf('}', open + 1);
            if (close < 0) break;
            var name = text[(open + 1)..close];
            if (declared.ContainsKey(name) && !names.Contains(name)) names.Add(name);
        }

        return names;
    }

    /// <summary>Every text in the value: to find which fields take a parameter and to check each names one at most.</summary>
    public static IEnumerable<string> Texts(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return e.GetString()!;
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    foreach (var t in Texts(item)) yield return t;
                }

                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    foreach (var t in Texts(p.Value)) yield return t;
                }

                break;
        }
    }

    /// <summary>
    /// The value with every parameter replaced by the given values; <paramref name="notOne"/> makes the
    /// error for a parameter written outside a list that was given other than one value.
    /// </summary>
    public static JsonElement Fill(JsonElement e, IReadOnlyDictionary<string, IReadOnlyList<string>> values, Func<string, int, Exception> notOne)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            Write(writer, e, inList: false, values, notOne);
        }

        using var document = JsonDocument.Parse(buffer.WrittenMemory);
        return document.RootElement.Clone();
    }

    private static void Write(Utf8JsonWriter w, JsonElement e, bool inList, IReadOnlyDictionary<string, IReadOnlyList<string>> values, Func<string, int, Exception> notOne)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                w.WriteStartObject();
                foreach (var p in e.EnumerateObject())
                {
                    w.WritePropertyName(p.Name);
                    Write(w, p.Value, inList: false, values, notOne);
                }

                w.WriteEndObject();
                break;
            case JsonValueKind.Array:
                w.WriteStartArray();
                foreach (var item in e.EnumerateArray()) Write(w, item, inList: true, values, notOne);
                w.WriteEndArray();
                break;
            case JsonValueKind.String:
                var text = e.GetString()!;
                if (Named(text, values) is not [var name])
                {
                    w.WriteStringValue(text);
                    break;
                }

                var given = values[name];
                if (!inList && given.Count != 1) throw notOne(name, given.Count);
                foreach (var value in given) w.WriteStringValue(text.Replace("{" + name + "}", value, StringComparison.Ordinal));
                break;
            default:
                e.WriteTo(w);
                break;
        }
    }
}
