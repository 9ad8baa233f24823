/*
 * Turns a JSON tree into text by recursion: Write starts Append at depth 0, and Append asks Flat
 * for the one-line form of each node. If that form fits it is used whole; otherwise the object or
 * array is opened and its children take the same test one level deeper.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Avenida.Tools.CarTemplates;

/// <summary>JSON as a person would lay it out: anything short on one line, the rest one entry a line.</summary>
internal static class CompactJson
{
    private const int LineWidth = 150;

    private static readonly JsonSerializerOptions Inline = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(JsonNode node)
    {
        var text = new StringBuilder();
        Append(text, node, 0);
        text.Append('\n');
        return text.ToString();
    }

    private static void Append(StringBuilder text, JsonNode? node, int depth)
    {
        var flat = Flat(node);
        // Indentation takes two spaces a level, so at depth 2 a value may have 150 - 4 = 146
        // characters. Scalars and null cannot be split, so they stay on one line at any length.
        if (depth * 2 + flat.Length <= LineWidth || node is not (JsonObject or JsonArray))
        {
            text.Append(flat);
            return;
        }

        var pad = new string(' ', (depth + 1) * 2);
        if (node is JsonObject obj)
        {
            text.Append("{\n");
            var i = 0;
            foreach (var (key, value) in obj)
            {
                text.Append(pad).Append(JsonSerializer.Serialize(key, Inline)).Append(": ");
                Append(text, value, depth + 1);
                text.Append(++i < obj.Count ? ",\n" : "\n");
            }

            text.Append(' ', depth * 2).Append('}');
            return;
        }

        // The cast holds because null, scalars and objects have returned by now.
        var array = (JsonArray)node;
        text.Append("[\n");
        for (var i = 0; i < array.Count; i++)
        {
            text.Append(pad);
            Append(text, array[i], depth + 1);
            text.Append(i < array.Count - 1 ? ",\n" : "\n");
        }

        text.Append(' ', depth * 2).Append(']');
    }

    /// <summary>
    /// Empty objects get their own case so the padding inside the braces is left out.
    /// </summary>
    private static string Flat(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject obj => obj.Count == 0 ? "{}" : "{ " + string.Join(", ", obj.Select(p => JsonSerializer.Serialize(p.Key, Inline) + ": " + Flat(p.Value))) + " }",
        JsonArray array => "[" + string.Join(", ", array.Select(Flat)) + "]",
        _ => node.ToJsonString(Inline),
    };
}
