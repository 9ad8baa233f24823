using Avenida.Platform.Tests.Content;

namespace Avenida.Platform.Tests.Robustness;

/// <summary>
/// The content files' bounds tested where they lie: a texture's side at 2048 pixels and at 2049, a
/// scene and a template of nested copies at exactly a million objects and at one more.
/// </summary>
public sealed class ContentBoundsTests
{
    private const string SizeError = "a texture's size is two whole numbers from 1 to 2048.";

    [Theory]
    [InlineData("""{ "gradient": [[0, 0, 0], [1, 1, 1]], "size": [2048, 1] }""", true)]
    [InlineData("""{ "gradient": [[0, 0, 0], [1, 1, 1]], "size": [1, 2048] }""", true)]
    [InlineData("""{ "gradient": [[0, 0, 0], [1, 1, 1]], "size": [2049, 1] }""", false)]
    [InlineData("""{ "gradient": [[0, 0, 0], [1, 1, 1]], "size": [1, 2049] }""", false)]
    [InlineData("""{ "solid": [1, 0, 0], "size": [1, 1] }""", true)]
    [InlineData("""{ "solid": [1, 0, 0], "size": [0, 1] }""", false)]
    [InlineData("""{ "solid": [1, 0, 0], "size": [1, 0] }""", false)]
    [InlineData("""{ "renderTarget": [2048, 1] }""", true)]
    [InlineData("""{ "renderTarget": [2049, 1] }""", false)]
    [InlineData("""{ "renderTarget": [1, 2049] }""", false)]
    public void A_texture_may_be_up_to_2048_pixels_on_a_side_and_not_one_more(string texture, bool loads)
    {
        var error = ContentFixture.LoadError($$"""{ "name": "Test", "buildIndex": 0, "textures": { "T": {{texture}} }, "objects": [] }""");
        if (loads) Assert.Null(error);
        else Assert.Contains("scenes/Test.scene.json:1: $.textures.T.", error ?? "it loaded", StringComparison.Ordinal);
        if (!loads) Assert.Contains(SizeError, error, StringComparison.Ordinal);
    }

    [Theory]
    // Nine copies of a template of 111,111 objects, and one or two objects of the scene's own.
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_scene_of_a_million_objects_passes_the_count_and_one_of_a_million_and_one_is_refused(int own, bool refused)
    {
        var objects = string.Join(", ", Enumerable.Repeat("""{ "template": "Copies/L5" }""", 9).Concat(Enumerable.Range(0, own).Select(i => $$"""{ "name": "Own{{i}}" }""")));
        // A fault after the count: a scene the count lets through stops there, before a million objects are built.
        var scene = $$"""{ "name": "Test", "buildIndex": 0, "objects": [ {{objects}} ], "renderSettings": { "NoSuchSetting": 1 } }""";

        var error = ContentFixture.LoadError(scene, Levels(5)) ?? "it loaded";

        Assert.Equal(refused, error.Contains("scenes/Test.scene.json:1: $.objects: the scene would build more than 1,000,000 objects", StringComparison.Ordinal));
        Assert.Equal(!refused, error.Contains("the render settings have no 'NoSuchSetting'", StringComparison.Ordinal));
    }

    [Theory]
    // A root with nine copies of 111,111 objects: a million; with one more child, a million and one.
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_template_of_a_million_objects_passes_the_count_and_one_of_a_million_and_one_is_refused(bool oneMore, bool refused)
    {
        var children = Enumerable.Repeat("""{ "template": "Copies/L5" }""", 9).ToList();
        if (oneMore) children.Add("""{ "name": "Extra" }""");
        var top = ("Copies/Top.template.json", $$"""{ "name": "Top", "children": [ {{string.Join(", ", children)}} ] }""");
        var scene = """{ "name": "Test", "buildIndex": 0, "objects": [ { "template": "Copies/Top" } ], "renderSettings": { "NoSuchSetting": 1 } }""";

        var error = ContentFixture.LoadError(scene, [.. Levels(5), top]) ?? "it loaded";

        Assert.Equal(refused, error.Contains("templates/Copies/Top.template.json:1: $: the template would build more than 1,000,000 objects", StringComparison.Ordinal));
        Assert.Equal(!refused, error.Contains("the render settings have no 'NoSuchSetting'", StringComparison.Ordinal));
    }

    /// <summary>Templates L0 (one object) to L<paramref name="top"/>, each a root over ten copies of the one below: 1, 11, 111, ... objects.</summary>
    private static (string Name, string Text)[] Levels(int top) =>
        [.. Enumerable.Range(0, top + 1).Select(k => ($"Copies/L{k}.template.json", k == 0
            ? """{ "name": "Leaf" }"""
            : $$"""{ "name": "L{{k}}", "children": [ {{string.Join(", ", Enumerable.Repeat($$"""{ "template": "Copies/L{{k - 1}}" }""", 10))}} ] }"""))];
}
