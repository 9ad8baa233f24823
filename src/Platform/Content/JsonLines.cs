using System.Text.Json;

namespace Avenida.Platform.Content;

/// <summary>
/// Finds the line of a value in a file, so an error can point a designer at it. Only run when a
/// file is found broken, so the parse itself does not pay for positions.
/// </summary>
internal static class JsonLines
{
    /// <summary>The 1-based line where the value at <paramref name="path"/> (or its property name) starts; 0 when it is not found.</summary>
    public static int Find(ReadOnlySpan<byte> utf8, JsonPath path)
    {
        var target = path.Segments();
        if (target.Count == 0) return 1;
        var frames = new List<Frame>();
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        frames[^1].Property = reader.GetString();
                        if (Matches(frames, target)) return LineAt(utf8, reader.TokenStartIndex);
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        if (StartsValue(frames, target)) return LineAt(utf8, reader.TokenStartIndex);
                        frames.Add(new Frame(reader.TokenType == JsonTokenType.StartArray));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        frames.RemoveAt(frames.Count - 1);
                        break;
                    default:
                        if (StartsValue(frames, target)) return LineAt(utf8, reader.TokenStartIndex);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // A file that does not parse has no positions to give beyond the parser's own.
        }

        return 0;
    }

    /// <summary>The 1-based line of a byte offset.</summary>
    public static int LineAt(ReadOnlySpan<byte> utf8, long offset)
    {
        var end = (int)Math.Min(offset, utf8.Length);
        return utf8[..end].Count((byte)'\n') + 1;
    }

    private static bool StartsValue(List<Frame> frames, List<object> target)
    {
        if (frames.Count == 0 || !frames[^1].IsArray) return false;
        frames[^1].Index++;
        return Matches(frames, target);
    }

    private static bool Matches(List<Frame> frames, List<object> target)
    {
        if (frames.Count != target.Count) return false;
        for (var i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            var same = target[i] is int n ? f.IsArray && f.Index == n : !f.IsArray && f.Property == (string)target[i];
            if (!same) return false;
        }

        return true;
    }

    private sealed class Frame(bool isArray)
    {
        public bool IsArray { get; } = isArray;
        public int Index { get; set; } = -1;
        public string? Property { get; set; }
    }
}
