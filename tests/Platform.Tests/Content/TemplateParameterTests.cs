/*
 * Puts template parameters through real files: Scene wraps object texts into a scene, and the Gate
 * and Post templates are supplied beside it. One test starts a host and reads the probes of four
 * instances. Another runs a table of bad scenes through ContentFixture.LoadError and looks for the
 * expected parts of the message. The last asks a running host for a bad scene and checks that the
 * old one stays. Where a test writes the templates itself, it does so before the host starts.
 */
namespace Avenida.Platform.Tests.Content;

/// <summary>
/// A template's parameters: the instance gives values, the template's fields name them, and the
/// references they make count from the instance, children it adds included. A bad value is refused
/// with the scene's file, line and path, the object and the field.
/// </summary>
public sealed class TemplateParameterTests
{
    // A gate whose probe lists the posts an instance stands under it, green first, and whose lamp takes the gate's name.
    private const string Gate = """
        {
          "name": "Gate",
          "parameters": { "Posts": [], "Sign": "closed" },
          "components": [{ "type": "Probe", "Speed": 3, "Spawns": ["@Gate/{Posts}"], "Others": ["@Gate/{Posts}/Cap#Probe"] }],
          "children": [
            { "name": "Lamp", "components": [{ "type": "Probe", "Label": "gate {Sign}" }] }
          ]
        }
        """;

    private const string Post = """{ "name": "Post", "children": [{ "name": "Cap", "components": [{ "type": "Probe" }] }] }""";

    private static string Scene(string objects) => $$"""
        {
          "name": "Test",
          "buildIndex": 0,
          "objects": [
            {{objects}}
          ]
        }
        """;

    private static readonly (string, string)[] Templates = [("Props/Gate.template.json", Gate), ("Props/Post.template.json", Post)];

    [Fact]
    public void Each_instance_gets_its_own_values_and_its_own_children_and_an_instance_that_gives_none_the_template_s()
    {
        // The four instances differ in what they give: West a list and a text, East a single text
        // where the template declares a list, Plain nothing, and Named an empty list plus an
        // override of its own.
        var root = ContentFixture.Scratch(("Test.scene.json", Scene("""
            {
              "template": "Props/Gate", "name": "West",
              "parameters": { "Posts": ["B", "A"], "Sign": "open" },
              "components": [{ "type": "Probe", "Count": 2 }],
              "children": [{ "template": "Props/Post", "name": "A" }, { "template": "Props/Post", "name": "B" }]
            },
            { "template": "Props/Gate", "name": "East", "parameters": { "Posts": "C" }, "children": [{ "template": "Props/Post", "name": "C" }] },
            { "template": "Props/Gate", "name": "Plain" },
            { "template": "Props/Gate", "name": "Named", "parameters": { "Posts": [] }, "components": [{ "type": "Probe", "Others": ["@Named/Lamp#Probe"] }] }
            """)));
        try
        {
            // File.WriteAllText does not create folders, so the one for the templates must exist
            // first.
            Directory.CreateDirectory(Path.Combine(root, "templates", "Props"));
            foreach (var (name, text) in Templates) File.WriteAllText(Path.Combine(root, "templates", name), text);
            using var host = ContentFixture.Start("Test", root);
            var west = host.Get<Probe>("West");
            // The order is that of the parameter, B then A, not that of the children, A then B.
            Assert.Equal(["West/B", "West/A"], west.Spawns.Select(s => s.Path));
            Assert.Equal(["West/B/Cap", "West/A/Cap"], west.Others.Select(o => o.SceneObject.Path));
            // The instance's Probe entry adds to the template's component: Speed 3 comes from the
            // template and Count 2 from the instance.
            Assert.Equal((3f, 2), (west.Speed, west.Count));
            Assert.Equal("gate open", host.Get<Probe>("West/Lamp").Label);

            var east = host.Get<Probe>("East");
            // The single text "C" serves as a list of one.
            Assert.Equal(["East/C"], east.Spawns.Select(s => s.Path));
            // East gives Posts but not Sign, so Sign alone falls back to the declared "closed".
            Assert.Equal("gate closed", host.Get<Probe>("East/Lamp").Label);

            Assert.Empty(host.Get<Probe>("Plain").Spawns);
            Assert.Equal("gate closed", host.Get<Probe>("Plain/Lamp").Label);

            // The instance's own overrides come after its parameters, so they win.
            Assert.Equal(["Named/Lamp"], host.Get<Probe>("Named").Others.Select(o => o.SceneObject.Path));

            // The original, made from the template alone, takes the values it declares.
            var original = host.Game.Templates.Load("Props/Gate")!;
            // The original has no post children, so it can load only because the declared list is
            // empty.
            Assert.Empty(original.GetComponent<Probe>()!.Spawns);
            Assert.Equal("gate closed", original.Transform.Children[0].SceneObject.GetComponent<Probe>()!.Label);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Each row has a label for failures, a scene, and parts the error must contain. Indexes count
    /// from zero, so the faulty "Z" in ["A", "Z"] is Posts[1]. That message gives the place of the
    /// value in the scene as well as the template field that used it, and its list of children
    /// mixes the instance's A with the template's Lamp.
    /// </summary>
    public static TheoryData<string, string, string[]> Cases => new()
    {
        {
            "a post the instance does not hold",
            Scene("""{ "template": "Props/Gate", "name": "West", "parameters": { "Posts": ["A", "Z"] }, "children": [{ "template": "Props/Post", "name": "A" }] }"""),
            ["scenes/Test.scene.json:5: $.objects[0].parameters.Posts[1]: 'West' (the template 'Props/Gate') Probe.Spawns[1]: \"@Gate/Z\" resolves to nothing: 'Gate' has no child 'Z'. Its children: A, Lamp."]
        },
        {
            "a parameter the template does not declare",
            Scene("""{ "template": "Props/Gate", "name": "West", "parameters": { "Post": ["A"] } }"""),
            ["$.objects[0].parameters.Post: the template 'Props/Gate' has no parameter 'Post'. Did you mean 'Posts'? Its parameters: Posts, Sign."]
        },
        {
            "a number among the values",
            Scene("""{ "template": "Props/Gate", "name": "West", "parameters": { "Posts": ["A", 2] } }"""),
            ["$.objects[0].parameters.Posts[1]: the parameter 'Posts' is a list of texts; got the number 2."]
        },
        {
            "two values where the template takes one",
            Scene("""{ "template": "Props/Gate", "name": "West", "parameters": { "Sign": ["open", "shut"] } }"""),
            ["$.objects[0].parameters.Sign: 'West/Lamp' (the template 'Props/Gate') Probe.Label takes one value of the parameter 'Sign'; got 2."]
        },
        {
            "parameters on an object that is no instance",
            Scene("""{ "name": "West", "parameters": { "Posts": [] } }"""),
            ["$.objects[0].parameters: \"parameters\" are given to a template instance; this object has no \"template\"."]
        },
        {
            "parameters to a template that declares none",
            Scene("""{ "template": "Props/Post", "name": "A", "parameters": { "Posts": [] } }"""),
            ["$.objects[0].parameters: the template 'Props/Post' takes no parameters; it declares none at its root."]
        },
        {
            "a template text that names two parameters",
            Scene("""{ "template": "Props/Sign", "name": "S" }"""),
            ["templates/Props/Sign.template.json:1: $.components[0].Label: the text \"{Posts} {Sign}\" names the parameters Posts and Sign; a text takes one parameter at most."]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_parameter_is_refused_with_the_scene_the_object_and_the_field(string why, string scene, string[] expected)
    {
        // This template goes along with every case, but only the last scene uses it. Its fault
        // lies in the template's own text, so that error names the template file and not the
        // scene.
        var sign = """{ "name": "Sign", "parameters": { "Posts": [], "Sign": "x" }, "components": [{ "type": "Probe", "Label": "{Posts} {Sign}" }] }""";
        var error = ContentFixture.LoadError(scene, [.. Templates, ("Props/Sign.template.json", sign)]);
        // A null error means that the scene loaded, which is checked first so the failure says so
        // plainly.
        Assert.True(error is not null, $"{why}: the scene loaded");
        foreach (var part in expected) Assert.True(error.Contains(part, StringComparison.Ordinal), $"{why}: {error}");
    }

    [Fact]
    public void A_scene_with_a_bad_parameter_leaves_the_running_scene_as_it_was()
    {
        var root = ContentFixture.Scratch(
            ("Good.scene.json", """{ "name": "Good", "buildIndex": 0, "objects": [{ "template": "Props/Gate", "name": "Keeper", "parameters": { "Posts": ["A"] }, "children": [{ "template": "Props/Post", "name": "A" }] }] }"""),
            ("Bad.scene.json", """{ "name": "Bad", "buildIndex": 1, "objects": [{ "name": "First" }, { "template": "Props/Gate", "name": "Broken", "parameters": { "Posts": ["Z"] } }] }"""));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "templates", "Props"));
            foreach (var (name, text) in Templates) File.WriteAllText(Path.Combine(root, "templates", name), text);
            using var host = ContentFixture.Start("Good", root);
            host.Game.Scenes.LoadScene("Bad");
            host.Step();
            Assert.Equal("Good", host.Game.Scenes.ActiveScene!.Name);
            // First is sound and precedes the broken instance, so finding it would mean that part
            // of the bad scene got in.
            Assert.Null(host.Find("First"));
            // Any inside Assert.True is used so that a failure can print every logged error.
            Assert.True(host.Log.Errors.Any(e => e.StartsWith("Scene 'Bad' was not loaded: scenes/Bad.scene.json:1: $.objects[1].parameters.Posts[0]: 'Broken' (the template 'Props/Gate') Probe.Spawns[0]: \"@Gate/Z\" resolves to nothing", StringComparison.Ordinal)), string.Join(Environment.NewLine, host.Log.Errors));
            host.Step(3);
            // After further steps the kept instance must still hold the reference its own
            // parameter gave it.
            Assert.Equal(["Keeper/A"], host.Get<Probe>("Keeper").Spawns.Select(s => s.Path));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
