/*
 * Feeds the content loader malformed, oversized or deeply nested scenes and templates and checks
 * the message, file and line it answers with. A scene goes as text or raw bytes to
 * ContentFixture.LoadError, with templates alongside as pairs of path and bytes; the result is
 * null when the scene loads and the error text when it is refused. The size-limit test works
 * differently: it puts a file on disk, looks for scenes there and reads the captured log. The
 * tests share no state, so their order does not matter.
 */
using System.Text;
using Avenida.Platform.Tests.Content;

namespace Avenida.Platform.Tests.Robustness;

/// <summary>Scene and template files no designer would write, which the game must refuse with a message and survive.</summary>
public sealed class HostileContentTests
{
    private static string Scene(string objects) => $$"""{ "name": "Test", "buildIndex": 0, "objects": [ {{objects}} ] }""";

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Each case puts the same two-million-character name where the loader looks a name up. The
    /// first value only labels the case in a failure message.
    /// </summary>
    public static TheoryData<string, string> HugeNames()
    {
        var name = new string('Q', 2_000_000);
        return new()
        {
            { "a component type", Scene($$"""{ "name": "A", "components": [{ "type": "{{name}}" }] }""") },
            { "a field", Scene($$"""{ "name": "A", "components": [{ "type": "Probe", "{{name}}": 1 }] }""") },
            { "an object setting", Scene($$"""{ "name": "A", "{{name}}": 1 }""") },
            { "a template", Scene($$"""{ "template": "{{name}}" }""") },
            { "an enum value", Scene($$"""{ "name": "A", "components": [{ "type": "Probe", "Mood": "{{name}}" }] }""") },
        };
    }

    [Theory]
    [MemberData(nameof(HugeNames))]
    public void A_name_of_megabytes_is_refused_at_once_with_a_short_message(string where, string scene)
    {
        var error = ContentFixture.LoadError(scene);
        Assert.True(error is not null, $"{where}: the scene loaded");
        Assert.Contains("scenes/Test.scene.json", error, StringComparison.Ordinal);
        // A bound of 2000 characters on a message about a name of 2,000,000 shows that the name is
        // not echoed whole.
        Assert.True(error.Length < 2000, $"{where}: the message is {error.Length} characters");
    }

    [Fact]
    public void A_misspelt_name_of_sane_length_still_gets_its_suggestion()
    {
        // The counterpart to the huge names: a limit on name length must not switch off the
        // suggestion for an ordinary typing slip, here one letter too many in 'Speed'.
        var error = ContentFixture.LoadError(Scene("""{ "name": "A", "components": [{ "type": "Probe", "Speeed": 1 }] }"""));
        Assert.Contains("Did you mean 'Speed'?", error, StringComparison.Ordinal);
    }

    public static TheoryData<string, byte[], string> BadBytes() => new()
    {
        { "in the scene's name", [.. Bytes("{ \"name\": \"Te"), 0xFF, .. Bytes("st\", \"buildIndex\": 0, \"objects\": [] }")], "scenes/Test.scene.json:1: the file is not UTF-8 text" },
        { "on a later line", [.. Bytes("{ \"name\": \"Test\", \"buildIndex\": 0,\n\"objects\": [ { \"name\": \"A"), 0xC3, 0x28, .. Bytes("\" } ] }")], "scenes/Test.scene.json:2: the file is not UTF-8 text" },
        { "a cut sequence at the end", [.. Bytes("{ \"name\": \"Test\", \"buildIndex\": 0, \"objects\": [] }"), 0xE2, 0x82], "scenes/Test.scene.json:1: the file is not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void Bytes_that_are_not_UTF8_are_a_content_error_with_the_line(string where, byte[] scene, string expected)
    {
        var error = ContentFixture.LoadError(scene);
        Assert.True(error is not null, $"{where}: the scene loaded");
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Bytes_that_are_not_UTF8_in_a_template_are_reported_in_the_template()
    {
        // The scene itself is valid here, so the error has to name the template's path and line
        // and not those of the scene that asked for it.
        var error = ContentFixture.LoadError(
            Bytes(Scene("""{ "template": "Props/Bench" }""")),
            ("Props/Bench.template.json", [.. Bytes("{ \"name\": \"Ben"), 0xFF, .. Bytes("ch\" }")]));
        Assert.Contains("templates/Props/Bench.template.json:1: the file is not UTF-8 text", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Files_an_editor_saved_with_a_byte_order_mark_load()
    {
        // The UTF-8 byte order mark goes before both the scene and the template, so each must be
        // read past its first three bytes.
        byte[] mark = [0xEF, 0xBB, 0xBF];
        var error = ContentFixture.LoadError(
            [.. mark, .. Bytes(Scene("""{ "template": "Props/Bench" }, { "name": "B", "components": [{ "type": "Probe", "Speed": 2 }] }"""))],
            ("Props/Bench.template.json", [.. mark, .. Bytes("{ \"name\": \"Bench\" }")]));
        Assert.Null(error);
    }

    [Fact]
    public void A_chain_of_thousands_of_nested_templates_is_refused_at_a_depth_bound()
    {
        // T0 nests T1, T1 nests T2 and so on up to T2499, which has no children. The chain has an
        // end, so only a depth limit can refuse it, not a check for cycles.
        var chain = Enumerable.Range(0, 2500)
            .Select(i => ($"Chain/T{i}.template.json", Bytes(i == 2499 ? "{ \"name\": \"Last\" }" : $$"""{ "name": "T{{i}}", "children": [{ "template": "Chain/T{{i + 1}}" }] }""")))
            .ToArray();
        var error = ContentFixture.LoadError(Bytes(Scene("""{ "template": "Chain/T0" }""")), chain);
        Assert.NotNull(error);
        Assert.Contains("scenes/Test.scene.json", error, StringComparison.Ordinal);
        // T32 is the first template past the limit, since it lies 32 levels below T0. The message
        // shortens the path in the middle, so its length does not grow with the chain.
        Assert.Contains("templates sit more than 32 deep inside one another here (Chain/T0 -> Chain/T1 -> Chain/T2 -> ... -> Chain/T32)", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Ten_copies_of_ten_copies_many_levels_deep_are_refused_before_anything_is_built()
    {
        // Seven levels: ten million objects from a few hundred bytes of files; the sixth is already past a million.
        var levels = Enumerable.Range(0, 8)
            .Select(k => ($"Copies/L{k}.template.json", Bytes(k == 0
                ? "{ \"name\": \"Leaf\" }"
                : $$"""{ "name": "L{{k}}", "children": [ {{string.Join(", ", Enumerable.Repeat($$"""{ "template": "Copies/L{{k - 1}}" }""", 10))}} ] }""")))
            .ToArray();
        // This counter covers the whole process and only grows, so a garbage collection between
        // the two readings cannot hide memory spent on building objects.
        var before = GC.GetTotalAllocatedBytes();
        var error = ContentFixture.LoadError(Bytes(Scene("""{ "template": "Copies/L7" }""")), levels);
        Assert.NotNull(error);
        Assert.Contains("templates/Copies/L6.template.json:1: $: the template would build more than 1,000,000 objects", error, StringComparison.Ordinal);
        Assert.True(GC.GetTotalAllocatedBytes() - before < 200_000_000, "the refusal came before the objects were built");

        // Ten copies of a template of 111,111 objects: the scene is refused, not the template.
        var scene = ContentFixture.LoadError(Bytes(Scene(string.Join(", ", Enumerable.Repeat("""{ "template": "Copies/L5" }""", 10)))), levels);
        // Ten copies of L5 make 1,111,110 objects. No single template is over the limit, so the
        // total has to be checked for the scene as well, and the path points at its object list.
        Assert.Contains("scenes/Test.scene.json:1: $.objects: the scene would build more than 1,000,000 objects", scene, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "name": "Te\ud800st", "buildIndex": 0, "objects": [] }""")]
    [InlineData("""{ "name": "Test", "buildIndex": 0, "objects": [{ "name": "A\udc00" }] }""")]
    public void Escapes_that_make_no_text_are_a_content_error(string scene)
    {
        var error = ContentFixture.LoadError(scene);
        Assert.NotNull(error);
        Assert.Contains("scenes/Test.scene.json: the file holds text that cannot be read", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The third value starts at the JSON path; the test adds file and line in front. 1e30 still
    /// fits a float, so it is the range check that must refuse it. The ranges differ at their lower
    /// end: a box size may be exactly 0, a mass may not.
    /// </summary>
    public static TheoryData<string, string, string> OutOfBounds() => new()
    {
        { "a box of 1e30 metres", """{ "name": "A", "components": [{ "type": "BoxCollider", "Size": [1e30, 1, 1] }, { "type": "RigidBody" }] }""", "$.objects[0].components[0].Size: BoxCollider.Size holds 1E+30; each number must be at least 0 and at most 100000." },
        { "a scale of 1e30", """{ "name": "A", "scale": 1e30, "components": [{ "type": "BoxCollider" }] }""", "$.objects[0].scale: the scale holds 1E+30; each number must be at least -100000 and at most 100000." },
        { "a position of 1e30", """{ "name": "A", "position": [0, 1e30, 0] }""", "$.objects[0].position: the position holds 1E+30; each number must be at least -100000 and at most 100000." },
        { "a mass of 0", """{ "name": "A", "components": [{ "type": "RigidBody", "Mass": 0 }] }""", "$.objects[0].components[0].Mass: RigidBody.Mass holds 0; each number must be above 0 and at most 1000000000." },
        { "a mass of -1", """{ "name": "A", "components": [{ "type": "RigidBody", "Mass": -1 }] }""", "$.objects[0].components[0].Mass: RigidBody.Mass holds -1; each number must be above 0 and at most 1000000000." },
        { "a sphere of 1e30 metres", """{ "name": "A", "components": [{ "type": "SphereCollider", "Radius": 1e30 }] }""", "$.objects[0].components[0].Radius: SphereCollider.Radius holds 1E+30" },
    };

    [Theory]
    [MemberData(nameof(OutOfBounds))]
    public void Numbers_past_sane_bounds_are_content_errors_with_file_line_and_path(string why, string obj, string expected)
    {
        var error = ContentFixture.LoadError(Scene("\n" + obj));
        Assert.True(error is not null, $"{why}: the scene loaded");
        Assert.Contains("scenes/Test.scene.json:2: " + expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_file_past_the_size_limit_is_refused_unread()
    {
        var root = ContentFixture.Scratch();
        try
        {
            // SetLength gives the file its 65 MB without any content being written, one megabyte
            // past the limit. The handle is closed at the end of this statement, before FindScenes
            // looks at the file. The scenes folder must already exist, because File.Create does
            // not make folders.
            using (var file = File.Create(Path.Combine(root, "scenes", "Huge.scene.json"))) file.SetLength(65L * 1024 * 1024);
            var log = new Avenida.Platform.Testing.CapturingLog();
            // An oversized file is left out of the result and logged; FindScenes does not throw
            // for it.
            Assert.Empty(ContentFixture.Content(root).FindScenes(log));
            Assert.Contains(log.Errors, e => e.Contains("scenes/Huge.scene.json: the file is 65 MB; a scene or template file may be at most 64 MB.", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
