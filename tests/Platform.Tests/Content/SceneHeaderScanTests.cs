/*
 * Holds the quick scan of a scene's name and build index to the full parse. Each text in the table
 * goes through both: a header from the scan must equal the full read's, and the scan may give up
 * only where the full read refuses the file or the build index is doubled. The last test asks more
 * of the shipped scenes, where giving up counts as a failure.
 */
using System.Text;
using Avenida.Platform.Content;
using Avenida.Platform.Core;

namespace Avenida.Platform.Tests.Content;

public sealed class SceneHeaderScanTests
{
    /// <summary>Scene file texts, each read the quick way and from its whole document.</summary>
    public static TheoryData<string, string> Files => new()
    {
        { "plain", """{ "name": "A", "buildIndex": 1, "objects": [] }""" },
        { "header after the objects", """{ "objects": [{ "name": "Deep", "buildIndex": 7 }], "buildIndex": 3, "name": "Late" }""" },
        { "no name", """{ "buildIndex": 2, "objects": [] }""" },
        { "comments and trailing commas", "// made by hand\n{ \"name\": \"C\", /* first */ \"buildIndex\": 0, \"objects\": [1, 2,], }" },
        { "escaped key and value", """{ "n\u0061me": "Caf\u00e9", "buildIndex": 4 }""" },
        { "byte-order mark", "\uFEFF{ \"name\": \"B\", \"buildIndex\": 5 }" },
        { "broken after the header", """{ "name": "E", "buildIndex": 2, "objects": [ }""" },
        { "trailing text", """{ "name": "T", "buildIndex": 2 } x""" },
        { "no build index", """{ "name": "D", "objects": [] }""" },
        { "negative build index", """{ "name": "N", "buildIndex": -1 }""" },
        { "fractional build index", """{ "name": "F", "buildIndex": 1.5 }""" },
        { "name not text", """{ "name": 12, "buildIndex": 1 }""" },
        { "blank name", """{ "name": "  ", "buildIndex": 1 }""" },
        { "doubled build index", """{ "name": "G", "buildIndex": 1, "buildIndex": 2 }""" },
        { "lone surrogate in the name", """{ "name": "\ud800", "buildIndex": 1 }""" },
        { "not an object", """[ { "name": "A", "buildIndex": 1 } ]""" },
        { "too deep", "{ \"name\": \"Z\", \"buildIndex\": 1, \"objects\": " + new string('[', 200) + new string(']', 200) + " }" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_quick_read_gives_the_full_reads_header_or_leaves_the_file_to_it(string why, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        (string Name, int Index)? full;
        try
        {
            using var file = ContentFile.Parse(bytes, "scenes/X.scene.json");
            full = FileParser.SceneHeader(file, "X");
        }
        catch (SceneLoadException)
        {
            full = null;
        }

        // A missing name counts as the fallback "X" given to the full read, so "no name" compares
        // as ("X", 2). A null full result equals no header, so the scan must not succeed on a file
        // that the full read refused, even when the fault comes after the header.
        if (SceneHeaderScan.TryRead(bytes, out var name, out var index)) Assert.True(full == (name ?? "X", index), $"{why}: read ({name}, {index}), the full read {full}");
        else Assert.True(full is null || why is "doubled build index", $"{why}: the quick read gave up on a sound file");
    }

    [Fact]
    public void Every_shipped_scene_is_read_the_quick_way()
    {
        var scenes = Path.Combine(ContentFolder.Locate(AppContext.BaseDirectory)!, "scenes");
        var files = Directory.GetFiles(scenes, "*" + ContentFolder.SceneExtension);
        // Without this, an empty folder would let the loop below pass having checked nothing.
        Assert.NotEmpty(files);
        foreach (var path in files) Assert.True(SceneHeaderScan.TryRead(File.ReadAllBytes(path), out _, out _), path);
    }
}
