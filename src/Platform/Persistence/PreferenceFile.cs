using System.Globalization;
using System.Text.Json;
using Avenida.Platform.Core;

namespace Avenida.Platform.Persistence;

/// <summary>
/// The preferences file: plain JSON a person can read, each value with its type, so it reads
/// back as it was written.
/// <code>
/// { "format": "avenida-preferences", "version": 1,
///   "values": { "Dinheiro": { "float": 1500 }, "id": { "int": 3 }, "NomePlayer": { "string": "Ana" } } }
/// </code>
/// </summary>
internal static class PreferenceFile
{
    public const string Format = "avenida-preferences";
    public const int Version = 1;

    /// <summary>A file larger than this is not a preferences file this game wrote; it is not read.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>The longest string value, in characters, the store keeps or reads.</summary>
    public const int MaxStringLength = 1024 * 1024;

    public static byte[] Write(IReadOnlyDictionary<string, PrefValue> values)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteStartObject("values");
            // Sorted, so the file changes only where a value did.
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var v = values[key];
                json.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PrefKind.Float when float.IsFinite(v.Float):
                        json.WriteNumber("float", v.Float);
                        break;
                    case PrefKind.Float:
                        // JSON has no NaN or infinity; they are kept as words.
                        json.WriteString("float", v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    case PrefKind.Int:
                        json.WriteNumber("int", v.Int);
                        break;
                    default:
                        json.WriteString("string", v.String);
                        break;
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>The values in a file's bytes, or null with what is wrong with them.</summary>
    public static Dictionary<string, PrefValue>? Read(byte[] bytes, out string problem)
    {
        if (bytes.Length > MaxFileBytes)
        {
            problem = TooLarge(bytes.Length);
            return null;
        }

        // Editors that save as UTF-8 may put a byte-order mark first.
        var text = Utf8Text.WithoutByteOrderMark(bytes);
        if (Utf8Text.FirstInvalidByte(text.Span) is var bad and >= 0)
        {
            problem = $"it is not UTF-8 text (byte {bad + bytes.Length - text.Length})";
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            {
                problem = "it is not a preferences file";
                return null;
            }

            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v != Version)
            {
                problem = $"it has an unknown version (this game reads version {Version})";
                return null;
            }

            if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                problem = "it has no values";
                return null;
            }

            var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            foreach (var entry in list.EnumerateObject())
            {
                if (ReadValue(entry.Value) is not { } value)
                {
                    problem = $"the value of '{Shorten(entry.Name)}' is not {{ \"float\" | \"int\" | \"string\": value }}";
                    return null;
                }

                if (value.String is { Length: > MaxStringLength })
                {
                    problem = $"the value of '{Shorten(entry.Name)}' is {value.String.Length} characters, longer than the {MaxStringLength} a value may be";
                    return null;
                }

                values[entry.Name] = value;
            }

            problem = "";
            return values;
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON (line {(e.LineNumber ?? 0) + 1})";
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            // Whatever else the parser finds wrong, the file is unreadable like any other broken one.
            problem = $"it could not be read ({e.Message})";
            return null;
        }
    }

    /// <summary>Why a file of <paramref name="length"/> bytes is not read.</summary>
    public static string TooLarge(long length) => $"it is {ByteSize.Describe(length)}, larger than the {ByteSize.Describe(MaxFileBytes)} a preferences file may be";

    /// <summary>A key as a message quotes it: whole when short, else its start.</summary>
    public static string Shorten(string key) => key.Length <= 60 ? key : key[..57] + "...";

    private static PrefValue? ReadValue(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        PrefValue? found = null;
        foreach (var p in e.EnumerateObject())
        {
            if (found is not null) return null;
            found = (p.Name, p.Value.ValueKind) switch
            {
                ("float", JsonValueKind.Number) when p.Value.TryGetSingle(out var f) && float.IsFinite(f) => PrefValue.Of(f),
                ("float", JsonValueKind.String) when p.Value.GetString() is "NaN" or "Infinity" or "-Infinity" =>
                    PrefValue.Of(float.Parse(p.Value.GetString()!, CultureInfo.InvariantCulture)),
                ("int", JsonValueKind.Number) when p.Value.TryGetInt32(out var i) => PrefValue.Of(i),
                ("string", JsonValueKind.String) => PrefValue.Of(p.Value.GetString()!),
                _ => null,
            };
            if (found is null) return null;
        }

        return found;
    }
}
