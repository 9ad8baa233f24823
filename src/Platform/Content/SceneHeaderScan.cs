using System.Text.Json;
using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>
/// Reads a scene file's name and build index to list it in the build, without building the
/// file's document: one pass of the JSON reader over the text, which refuses what the full
/// parse would, so a broken file is still left out of the build. Anything out of the ordinary
/// (text that is not UTF-8 or not JSON, a header that is missing, doubled or of the wrong kind)
/// is left to the full read, which says what is wrong in its own words.
/// </summary>
internal static class SceneHeaderScan
{
    /// <summary>True with the header when the file is sound; false when only the full read can tell.</summary>
    public static bool TryRead(byte[] bytes, out string? name, out int buildIndex)
    {
        name = null;
        buildIndex = -1;
        var text = Utf8Text.WithoutByteOrderMark(bytes).Span;
        if (Utf8Text.FirstInvalidByte(text) >= 0) return false;
        var reader = new Utf8JsonReader(text, isFinalBlock: true, new JsonReaderState(ContentFile.ReaderOptions));
        var named = false;
        var indexed = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            while (reader.Read())
            {
                if (reader.CurrentDepth != 1 || reader.TokenType != JsonTokenType.PropertyName) continue;
                if (reader.ValueTextEquals("name"u8))
                {
                    if (named || !reader.Read() || reader.TokenType != JsonTokenType.String) return false;
                    name = reader.GetString();
                    if (string.IsNullOrWhiteSpace(name)) return false;
                    named = true;
                }
                else if (reader.ValueTextEquals("buildIndex"u8))
                {
                    if (indexed || !reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out buildIndex) || buildIndex < 0) return false;
                    indexed = true;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Not JSON, or text no string can hold: the full read names the place.
            return false;
        }

        return indexed;
    }
}
