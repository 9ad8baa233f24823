using System.Text.Json;
using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>
/// One scene or template file being read: its text, its parsed JSON (comments and trailing
/// commas allowed), and the error that names the file, the line and the JSON path.
/// </summary>
internal sealed class ContentFile : IDisposable
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <summary>The same rules for a reader that walks a file without building its document.</summary>
    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = Options.CommentHandling,
        AllowTrailingCommas = Options.AllowTrailingCommas,
        MaxDepth = Options.MaxDepth,
    };

    /// <summary>The largest scene or template file read, in bytes; the generated city is a few megabytes.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private readonly ReadOnlyMemory<byte> utf8;
    private readonly JsonDocument document;

    private ContentFile(string label, ReadOnlyMemory<byte> utf8, JsonDocument document)
    {
        Label = label;
        this.utf8 = utf8;
        this.document = document;
    }

    /// <summary>The file as a designer knows it: "scenes/Menu.scene.json".</summary>
    public string Label { get; }

    public JsonElement Root => document.RootElement;

    /// <summary>Reads and parses a file; an unreadable or malformed one throws with the place and the reason.</summary>
    public static ContentFile Open(string fullPath, string label) => Parse(Read(fullPath, label), label);

    /// <summary>Reads a file's bytes; one that cannot be read or is past the size limit throws with the reason.</summary>
    public static byte[] Read(string fullPath, string label)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                throw new SceneLoadException($"{label}: the file is {stream.Length / (1024 * 1024)} MB; a scene or template file may be at most {MaxFileBytes / (1024 * 1024)} MB.");
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException($"{label}: the file could not be read: {e.Message}", e);
        }

        return bytes;
    }

    /// <summary>Parses file text already in memory.</summary>
    public static ContentFile Parse(byte[] bytes, string label)
    {
        // Editors that save as UTF-8 may put a byte-order mark first.
        var text = Utf8Text.WithoutByteOrderMark(bytes);
        if (Utf8Text.FirstInvalidByte(text.Span) is var bad and >= 0)
        {
            throw new SceneLoadException($"{label}:{JsonLines.LineAt(text.Span, bad)}: the file is not UTF-8 text: byte {bad + bytes.Length - text.Length} (0x{text.Span[bad]:X2}) starts no character; save the file as UTF-8.");
        }

        try
        {
            return new ContentFile(label, text, JsonDocument.Parse(text, Options));
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            throw new SceneLoadException($"{label}:{line}: the file is not valid JSON: {ParserReason(e.Message)}", e);
        }
    }

    /// <summary>An error at <paramref name="path"/>: "scenes/Menu.scene.json:14: $.objects[2].name: ...".</summary>
    public SceneLoadException Error(JsonPath path, string problem)
    {
        var line = JsonLines.Find(utf8.Span, path);
        var where = line > 0 ? $"{Label}:{line}" : Label;
        return new SceneLoadException($"{where}: {path}: {problem}");
    }

    /// <summary>An error at <paramref name="path"/> caused by another file's error, which is quoted.</summary>
    public SceneLoadException Error(JsonPath path, string problem, SceneLoadException inner)
    {
        var outer = Error(path, problem);
        return new SceneLoadException($"{outer.Message}{Environment.NewLine}  {inner.Message}", inner);
    }

    public void Dispose() => document.Dispose();

    // The parser's message ends with its own path and position, which the line number already gives.
    private static string ParserReason(string message)
    {
        foreach (var cut in new[] { " Path: ", " LineNumber: " })
        {
            var at = message.IndexOf(cut, StringComparison.Ordinal);
            if (at > 0) message = message[..at];
        }

        return message.Trim();
    }
}
