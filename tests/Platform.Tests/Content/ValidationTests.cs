/*
 * Feeds faulty and sound scene files to the loader through ContentFixture.LoadError, which gives
 * back the error text, or null when the scene loads. Scene wraps a piece of object JSON in a fixed
 * frame, Cases pairs such scenes with the message parts they must cause, and one theory runs them
 * all. The other tests cover mistakes inside templates, required fields supplied by a template, a
 * correct scene, and what the designers' guide shows. Many expected texts contain a position in
 * the JSON, so the layout of the strings here is part of what is tested.
 */
namespace Avenida.Platform.Tests.Content;

/// <summary>Every way a hand-edited file can be wrong comes back as one message with the file, the line, the JSON path and what was expected.</summary>
public sealed class ValidationTests
{
    /// <summary>
    /// The doubled dollar sign makes {{objects}} the hole and leaves single braces as plain JSON.
    /// The inserted text begins on the fifth line of the result, which is why one-line cases expect
    /// "Test.scene.json:5"; in the case spread over several lines, the Probe entry is the fourth of
    /// its lines and so expects 8. A line added to this frame would shift all of these. The hole
    /// sits inside the array, so several objects can be passed, separated by commas.
    /// </summary>
    private static string Scene(string objects) => $$"""
        {
          "name": "Test",
          "buildIndex": 0,
          "objects": [
            {{objects}}
          ]
        }
        """;

    /// <summary>
    /// Each row holds a label, the scene text and the parts its message must contain. Lines count
    /// from 1 and JSON indexes from 0. Some parts give the full position, others only the wording
    /// that matters. Several spell out lists taken from the types: the case "Pres" names Probe's
    /// callable methods, so adding such a method to Probe changes that message. Answer is missing
    /// from the list because it returns a value. The last row does without Scene, since its fault
    /// is in the frame itself: a second closing bracket on the second line.
    /// </summary>
    public static TheoryData<string, string, string[]> Cases => new()
    {
        {
            "unknown component type",
            Scene("""{ "name": "Car", "components": [{ "type": "MeshRender" }] }"""),
            ["scenes/Test.scene.json:5: $.objects[0].components[0].type: unknown component type 'MeshRender'. Did you mean 'MeshRenderer'?"]
        },
        {
            "a component type with two letters swapped",
            Scene("""{ "name": "Sun", "components": [{ "type": "Ligth" }] }"""),
            ["$.objects[0].components[0].type: unknown component type 'Ligth'. Did you mean 'Light'?"]
        },
        {
            "a type that is not a component of the game",
            Scene("""{ "name": "Car", "components": [{ "type": "System.IO.File" }] }"""),
            ["$.objects[0].components[0].type: unknown component type 'System.IO.File'."]
        },
        {
            "an abstract component type",
            Scene("""{ "name": "Car", "components": [{ "type": "Collider" }] }"""),
            ["'Collider' is a kind of component, not one that can be added"]
        },
        {
            "unknown field",
            Scene("""
                {
                  "name": "Car",
                  "components": [
                    { "type": "Probe", "speed": 3 }
                  ]
                }
                """),
            ["scenes/Test.scene.json:8: $.objects[0].components[0].speed: Probe has no field 'speed'. Did you mean 'Speed'? Names are case-sensitive."]
        },
        {
            "wrong value type",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe", "Speed": "fast" }] }"""),
            ["$.objects[0].components[0].Speed: Probe.Speed expects a number; got the text \"fast\"."]
        },
        {
            "a fraction for a whole number",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe", "Count": 2.5 }] }"""),
            ["Probe.Count expects a whole number; got 2.5."]
        },
        {
            "an enum name that does not exist",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe", "Mood": "Happy" }] }"""),
            ["Probe.Mood has no value 'Happy'. Expected one of: Calm, Angry."]
        },
        {
            "a required reference left out",
            Scene("""{ "name": "Car", "components": [{ "type": "Tethered", "Stops": ["@Car"] }] }"""),
            ["scenes/Test.scene.json:5: $.objects[0].components[0]: Tethered.Anchor is required: Tethered cannot work without it; give it a value, as in \"Anchor\": \"@Path/To/Object\"."]
        },
        {
            "a required reference set to null",
            Scene("""{ "name": "Car", "components": [{ "type": "Tethered", "Anchor": null, "Stops": ["@Car"] }] }"""),
            ["$.objects[0].components[0].Anchor: Tethered.Anchor is required: Tethered cannot work without it, so it cannot be left empty."]
        },
        {
            "a required list left empty",
            Scene("""{ "name": "Car", "components": [{ "type": "Tethered", "Anchor": "@Car", "Stops": [] }] }"""),
            ["$.objects[0].components[0].Stops: Tethered.Stops is required"]
        },
        {
            "a vector of the wrong length",
            Scene("""{ "name": "Car", "position": [1, 2] }"""),
            ["$.objects[0].position: expected a position [x, y, z] in metres; got a list of 2."]
        },
        {
            "a colour channel out of range",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe", "Tint": [1, 2, 0] }] }"""),
            ["$.objects[0].components[0].Tint[1]: Probe.Tint: a colour channel goes from 0 to 1; got 2."]
        },
        {
            "a field type files cannot set",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe", "Unsupported": {} }] }"""),
            ["Probe.Unsupported is a Dictionary<string, int>, which a scene file cannot set."]
        },
        {
            "a class that is not a designer record",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe", "Loose": { "Value": 1 } }] }"""),
            ["Probe.Loose is a NotARecord, which a scene file cannot set."]
        },
        {
            "a reference that resolves to nothing",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe", "Target": "@Garage/Car" }] }"""),
            ["$.objects[0].components[0].Target: Probe.Target: \"@Garage/Car\" resolves to nothing: no object named 'Garage' at the top of the scene. Top-level objects: Car."]
        },
        {
            "a child that is not there",
            Scene("""{ "name": "Car", "children": [{ "name": "Body" }], "components": [{ "type": "Probe", "Anchor": "@Car/Bdy" }] }"""),
            ["\"@Car/Bdy\" resolves to nothing: 'Car' has no child 'Bdy'. Its children: Body. Did you mean 'Body'?"]
        },
        {
            "a component that is not on the object",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe", "Renderer": "@Car" }] }"""),
            ["the reference resolves to nothing: 'Car' has no MeshRenderer (it has Probe)."]
        },
        {
            "an ambiguous reference to an object",
            Scene("""{ "name": "Car" }, { "name": "Car" }, { "name": "Driver", "components": [{ "type": "Probe", "Target": "@Car" }] }"""),
            ["\"@Car\" is ambiguous: 2 top-level objects are named 'Car'; give them different names."]
        },
        {
            "an ambiguous reference to a child",
            Scene("""{ "name": "Car", "children": [{ "name": "Wheel" }, { "name": "Wheel" }], "components": [{ "type": "Probe", "Anchor": "@Car/Wheel" }] }"""),
            ["\"@Car/Wheel\" is ambiguous: 'Car' has 2 children named 'Wheel'; give them different names."]
        },
        {
            "a layer in a mask out of range",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe", "Mask": [8, 32] }] }"""),
            ["$.objects[0].components[0].Mask[1]:"]
        },
        {
            "an ambiguous reference to a component",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe" }, { "type": "Probe", "Partner": "@Car#Probe" }] }"""),
            ["the reference is ambiguous: 'Car' has 2 components that are a Probe (Probe, Probe)."]
        },
        {
            "a reference to a component of the wrong type",
            Scene("""{ "name": "Car", "components": [{ "type": "MeshRenderer" }, { "type": "Probe", "Partner": "@Car#MeshRenderer" }] }"""),
            ["Probe.Partner holds a Probe, but \"@Car#MeshRenderer\" is a MeshRenderer."]
        },
        {
            "text where a reference belongs",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe", "Target": "Car" }] }"""),
            ["Probe.Target: \"Car\" is not a reference; write \"@Path/To/Object\" or \"@Path/To/Object#ComponentType\"."]
        },
        {
            "a call to a method that does not exist",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe" }, { "type": "Button", "OnClick": [{ "target": "@Car#Probe", "call": "Pres" }] }] }"""),
            ["$.objects[0].components[1].OnClick[0].call: Probe has no public method 'Pres' that a click can call. Did you mean 'Press'? Methods it has: Add(float), AddWhole(int), Go(string), Press(), Toggle(bool)."]
        },
        {
            "a call with the wrong argument",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe" }, { "type": "Button", "OnClick": [{ "target": "@Car#Probe", "call": "Go", "arg": 3.5 }] }] }"""),
            ["$.objects[0].components[1].OnClick[0].arg: Probe.Go(string) cannot take the number 3.5 as its argument."]
        },
        {
            "a call that needs an argument",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe" }, { "type": "Button", "OnClick": [{ "target": "@Car#Probe", "call": "Add" }] }] }"""),
            ["$.objects[0].components[1].OnClick[0].call: Probe.Add(float) needs an argument; add \"arg\" with a float."]
        },
        {
            "an argument for a call that takes none",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe" }, { "type": "Button", "OnClick": [{ "target": "@Car#Probe", "call": "Press", "arg": 1 }] }] }"""),
            ["OnClick[0].arg: Probe.Press() takes no argument; remove \"arg\"."]
        },
        {
            "a call to a method that returns a value",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe" }, { "type": "Button", "OnClick": [{ "target": "@Car#Probe", "call": "Answer" }] }] }"""),
            ["Probe has no public method 'Answer' that a click can call."]
        },
        {
            "a call to an engine method every component has",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe" }, { "type": "Button", "OnClick": [{ "target": "@Car#Probe", "call": "StopAllRoutines" }] }] }"""),
            ["Probe has no public method 'StopAllRoutines' that a click can call."]
        },
        {
            "a call on an object other than SetActive",
            Scene("""{ "name": "Car", "components": [{ "type": "Button", "OnClick": [{ "target": "@Car", "call": "Destroy" }] }] }"""),
            ["a click on an object itself can only call SetActive with true or false, not 'Destroy'"]
        },
        {
            "SetActive without a bool",
            Scene("""{ "name": "Car", "components": [{ "type": "Button", "OnClick": [{ "target": "@Car", "call": "SetActive", "arg": "yes" }] }] }"""),
            ["OnClick[0].arg: SetActive needs \"arg\": true or false."]
        },
        {
            "an unknown template",
            Scene("""{ "template": "Prefabs/Pont" }"""),
            ["$.objects[0].template: there is no template 'Prefabs/Pont' (no file templates/Prefabs/Pont.template.json). Did you mean 'Point'? Templates in templates/Prefabs: Car, Kiosk, Point."]
        },
        {
            "a template path that leaves the folder",
            Scene("""{ "template": "../scenes/Test" }"""),
            ["'../scenes/Test' is not a template path"]
        },
        {
            "a cycle of templates",
            Scene("""{ "template": "Cycle/A" }"""),
            ["$.objects[0].template: the template 'Cycle/A' has an error:", "templates form a cycle: Cycle/A -> Cycle/B -> Cycle/A; a template cannot contain itself."]
        },
        {
            "a part a template does not have",
            Scene("""{ "template": "Prefabs/Car", "parts": { "Body/Wheel2": { "active": false } } }"""),
            ["$.objects[0].parts[\"Body/Wheel2\"]: the template has no part 'Body/Wheel2': 'Body' has no child 'Wheel2' (its children: Wheel)."]
        },
        {
            "an unknown object setting",
            Scene("""{ "name": "Car", "postion": [0, 0, 0] }"""),
            ["$.objects[0].postion: an object has no setting 'postion'. Did you mean 'position'?"]
        },
        {
            "an object without a name",
            Scene("""{ "components": [] }"""),
            ["$.objects[0]: the object has no \"name\"; every object needs one"]
        },
        {
            "a name that breaks paths",
            Scene("""{ "name": "Car/1" }"""),
            ["the name 'Car/1' cannot hold '/' or '#'"]
        },
        {
            "a layer out of range",
            Scene("""{ "name": "Car", "layer": 32 }"""),
            ["$.objects[0].layer: a layer is a whole number from 0 to 31; got the number 32."]
        },
        {
            "a material the file does not declare",
            Scene("""{ "name": "Car", "components": [{ "type": "MeshRenderer", "SharedMaterial": "Chrome" }] }"""),
            ["MeshRenderer.SharedMaterial: there is no material named 'Chrome' in this file's \"materials\"."]
        },
        {
            "a mesh that is not built in",
            Scene("""{ "name": "Car", "components": [{ "type": "MeshRenderer", "Mesh": "Teapot" }] }"""),
            ["MeshRenderer.Mesh expects a built-in mesh: Cube, Sphere, Cylinder, Plane, Quad, Capsule, Wheel; got the text \"Teapot\"."]
        },
        {
            "a picture where a camera's render target belongs",
            Scene("""{ "name": "Cam", "components": [{ "type": "Camera", "TargetTexture": { "solid": [1, 1, 1] } }] }"""),
            ["$.objects[0].components[0].TargetTexture: Camera.TargetTexture takes a texture a camera draws into, declared as { \"renderTarget\": [width, height] }."]
        },
        {
            "an unknown field of a record struct",
            Scene("""{ "name": "Wheel", "components": [{ "type": "WheelCollider", "ForwardFriction": { "Grip": 2 } }] }"""),
            ["$.objects[0].components[0].ForwardFriction.Grip: WheelFrictionCurve has no field 'Grip'."]
        },
        {
            "a clip without a length",
            Scene("""{ "name": "Car", "components": [{ "type": "AudioSource", "Clip": { "tone": 440 } }] }"""),
            ["$.objects[0].components[0].Clip: the clip has no \"seconds\"; give its length."]
        },
        {
            "a texture too large",
            Scene("""{ "name": "Car", "components": [{ "type": "Probe", "Skin": { "solid": [1, 1, 1], "size": [100000, 4] } }] }"""),
            ["Skin.size: a texture's size is two whole numbers from 1 to 2048."]
        },
        {
            "not JSON at all",
            "{ \"name\": \"Test\", \"buildIndex\": 0,\n  \"objects\": [ { \"name\": \"Car\" } ] ]\n}",
            ["scenes/Test.scene.json:2: the file is not valid JSON:"]
        },
    };

    /// <summary>
    /// xUnit reads Cases, which has to be public and static for this, and runs the method once for
    /// each row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_is_refused_with_a_message_that_says_where_and_why(string why, string scene, string[] expected)
    {
        var error = ContentFixture.LoadError(scene);
        // A null error means the faulty scene was accepted. Assert.True is used for its message,
        // which names the row by its label.
        Assert.True(error is not null, $"{why}: the scene loaded");
        // The scene's file must be named in every row, even where the mistake lies in a template
        // it uses, as in the cycle case.
        Assert.Contains("scenes/Test.scene.json", error, StringComparison.Ordinal);
        // All parts must occur, in any order and with other text around them. The cycle case needs
        // two parts, because its message reports the place in the scene and then the cause in the
        // template.
        foreach (var part in expected) Assert.Contains(part, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Where the theory looks for parts of a message, this test pins down the whole text, including
    /// how the two places are laid out.
    /// </summary>
    [Fact]
    public void A_broken_template_is_reported_in_its_own_file_under_the_scene_that_used_it()
    {
        var error = ContentFixture.LoadError(
            Scene("""{ "template": "Props/Bench" }"""),
            ("Props/Bench.template.json", "{\n  \"name\": \"Bench\",\n  \"components\": [{ \"type\": \"Probe\", \"On\": 1 }]\n}"));
        // The first line gives the place in the scene that uses the template. The second is
        // indented by two spaces and gives the template's own file, line and path, with $ now
        // standing for the template's root. Environment.NewLine keeps the comparison valid on
        // platforms with different line endings.
        Assert.Equal(
            "Scene 'Test' was not loaded: scenes/Test.scene.json:5: $.objects[0].template: the template 'Props/Bench' has an error:"
            + Environment.NewLine + "  templates/Props/Bench.template.json:3: $.components[0].On: Probe.On expects true or false; got the number 1.",
            error);
    }

    /// <summary>
    /// Leaving a required field out and setting it to null are different things for an instance:
    /// the first keeps the template's value, the second removes it.
    /// </summary>
    [Fact]
    public void A_template_instance_may_not_empty_what_its_template_requires_but_need_not_repeat_it()
    {
        // The template fills both required fields of Tethered, Anchor with its child Top and Stops
        // with its own root, so it is complete by itself.
        const string post = "{\n  \"name\": \"Post\",\n  \"children\": [{ \"name\": \"Top\" }],\n  \"components\": [{ \"type\": \"Tethered\", \"Anchor\": \"@Post/Top\", \"Stops\": [\"@Post\"] }]\n}";
        // The instance sets only Slack and says nothing of Anchor or Stops. Null here means it
        // loaded, so the check for required fields has to count what the template already
        // supplies.
        Assert.Null(ContentFixture.LoadError(Scene("""{ "template": "Props/Post", "components": [{ "type": "Tethered", "Slack": 2 }] }"""), ("Props/Post.template.json", post)));

        // The same instance now sets Anchor to null outright, and the value in the template does
        // not excuse that.
        var error = ContentFixture.LoadError(Scene("""{ "template": "Props/Post", "components": [{ "type": "Tethered", "Anchor": null }] }"""), ("Props/Post.template.json", post));
        // The path leads to the field in the scene, not in the template, because the scene is the
        // file the designer has to change.
        Assert.Contains("$.objects[0].components[0].Anchor: Tethered.Anchor is required", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Counterpart to the faulty cases: a check that became too strict would still pass the theory
    /// above but fail here.
    /// </summary>
    [Fact]
    public void The_full_checks_pass_for_the_same_things_written_well()
    {
        // The values sit on the edges of what is allowed. Layers and mask entries use 0 and 31,
        // next to the 32 that Cases expects to be refused, and the colour channels use 0 and 1.
        // Three channels are enough for a colour. The component list and the object list both end
        // in a comma, so this also requires the reader to accept trailing commas. The last object
        // overrides a part of a template by its path, with a part name that exists.
        var error = ContentFixture.LoadError(Scene("""
            { "name": "Car", "layer": 31, "children": [{ "name": "Body", "layer": 0 }], "components": [
              { "type": "Probe", "Anchor": "@Car/Body", "Count": 2, "Mood": "Calm", "Tint": [1, 1, 0], "Mask": [0, 31] },
              { "type": "Button", "OnClick": [{ "target": "@Car#Probe", "call": "Go", "arg": "City" }, { "target": "@Car/Body", "call": "SetActive", "arg": false }] },
            ] },
            { "template": "Prefabs/Car", "name": "Car2", "parts": { "Body/Wheel": { "active": false } } },
            """));
        // The error itself is the failure message, so a failing run shows what the loader objected
        // to.
        Assert.True(error is null, error);
    }

    /// <summary>
    /// Ties the guide to the loader: an example that no longer loads, after a change to either of
    /// them, fails the build's tests instead of misleading a designer.
    /// </summary>
    [Fact]
    public void The_example_scene_of_the_designers_guide_loads()
    {
        string? guide = null;
        // Climbs from the folder of the test binary towards the root of the drive and stops at the
        // first folder that has assets/README.md. Parent is null at the root, which ends the
        // search when there is none. This spares the test from knowing how deep the build output
        // lies.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null && guide is null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "README.md");
            if (File.Exists(candidate)) guide = candidate;
        }

        // Stops with a readable reason when the search found nothing, before the null path would
        // reach ReadAllText.
        Assert.True(guide is not null, "assets/README.md is not above the test binary");
        var text = File.ReadAllText(guide);
        // Uses the first jsonc block of the guide, which therefore has to be the complete example
        // scene. Adding the marker's length moves start past the opening fence, so that the fence
        // is not taken for JSON.
        var start = text.IndexOf("```jsonc", StringComparison.Ordinal) + "```jsonc".Length;
        // The search for the closing fence begins at start; from the beginning of the text it
        // would find an earlier fence, at the latest the opening one.
        var example = text[start..text.IndexOf("```", start, StringComparison.Ordinal)];
        // The scene is loaded under the name Test, as the messages in this class show, so the
        // example's own name is exchanged first. The quotes belong to the search text, so only the
        // complete string "Garage" is replaced, while a longer one such as "Garage/Door" stays as
        // it is.
        var error = ContentFixture.LoadError(example.Replace("\"Garage\"", "\"Test\"", StringComparison.Ordinal));
        Assert.True(error is null, error);
    }

    /// <summary>
    /// The guide is not read here; the expected text is a copy of its quotation. Whoever changes
    /// the wording of the message has to change both this test and the guide.
    /// </summary>
    [Fact]
    public void The_message_quoted_in_the_designers_guide_is_the_one_the_game_gives()
    {
        // Txt is one letter short of Text, close enough for the message to offer a suggestion as
        // well as the list of fields.
        var error = ContentFixture.LoadError(Scene("""{ "name": "Ui", "components": [{ "type": "Label", "Txt": "Hi" }] }"""));
        // The message lists the fields of Label in alphabetical order. A field added to Label that
        // a file can set would join the list and make this comparison fail, which is the reminder
        // to update the guide.
        Assert.Contains("Label has no field 'Txt'. Did you mean 'Text'? Its fields: Alignment, Anchor, BlocksClicks, Color, Enabled, FontSize, Outline, Position, Size, Text, TextColor.", error, StringComparison.Ordinal);
    }
}
