/*
 * Starts a headless host on scene and template files and checks the live objects they produce:
 * field values, references, shared assets, template overrides, click lists and logged errors.
 * Tests that start the Garage or Street scene take their content from the fixture and look objects
 * up by path. Tests about broken, changed or duplicate files write their own scenes to a scratch
 * folder and delete it in a finally block. After asking for a scene load or a click, a test steps
 * the host before it asserts on the outcome.
 */
using System.Numerics;
using Avenida.Platform.Audio;
using Avenida.Platform.Physics;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Content;

public sealed class SceneFileTests
{
    [Fact]
    public void Every_kind_of_value_reaches_its_field_before_OnCreate()
    {
        using var host = ContentFixture.Start("Garage");
        var probeObject = host.Find("Probe")!;
        var probe = host.Get<Probe>("Probe");

        Assert.Equal("Player", probeObject.Tag);
        Assert.Equal(3, probeObject.Layer);
        Assert.Equal(new Vector3(1, 2, 3), probeObject.Transform.LocalPosition);
        Assert.Equal(90f, probeObject.Transform.LocalEulerAngles.Y, 3);

        // This one value is recorded at creation. The fields below are read after the start, so
        // they alone would not show that the values arrived before OnCreate.
        Assert.Equal(12.5f, probe.SpeedAtCreate);
        Assert.Equal(7, probe.Count);
        Assert.Equal("hello", probe.Label);
        Assert.True(probe.On);
        Assert.Equal(Mood.Angry, probe.Mood);
        Assert.Equal(CarParts.Wheels | CarParts.Doors, probe.Parts);
        Assert.Equal(new Vector3(1, 2, 3), probe.Offset);
        Assert.Equal(new Vector2(4, 5), probe.Size);
        // The rotation is checked by its effect, because a quaternion and its negation are the
        // same turn but compare unequal. An X of 1 means +Z lands on +X, as a 90 degree turn about
        // Y does.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, probe.Turn).X, 4);
        Assert.Equal(new Color(1, 0.5f, 0, 0.25f), probe.Tint);
        // Two bits are combined: 256 + 512 = 768, so both layer 8 and layer 9 must be in the mask.
        Assert.Equal((1 << 8) | (1 << 9), probe.Mask.Value);
        // Assert.Same holds each reference to the live object in this host, so an equal copy would
        // fail. The field's type decides what a path yields: the object, its transform or a
        // component on it.
        Assert.Same(host.Find("Showroom/Car1"), probe.Target);
        Assert.Same(host.Find("Showroom/Car1/Body")!.Transform, probe.Anchor);
        Assert.Same(host.Get<Probe>("Showroom/Car1"), probe.Partner);
        Assert.Same(host.Get<MeshRenderer>("Left"), probe.Renderer);
        // The list is compared element by element, so the order Left, Right counts as well as the
        // contents.
        Assert.Equal([host.Find("Left")!.Transform, host.Find("Right")!.Transform], probe.Points);
        // Assert.Single returns the only element, so this checks both that the list has exactly
        // one entry and which probe it is.
        Assert.Same(host.Get<Probe>("Showroom/Car1/Body/Wheel"), Assert.Single(probe.Others));
        Assert.True(probe.Paint!.Transparent);
        Assert.Equal(Color.Blue, probe.Paint.Color);
        Assert.Equal(0.25f, probe.Horn!.Length, 3);
        // The field and the audio source must hold one clip object, not two clips with the same
        // content.
        Assert.Same(probe.Horn, host.Get<AudioSource>("Probe").Clip);
        var skin = Assert.IsType<Texture2D>(probe.Skin);
        Assert.Equal(Color.Green, skin.GetPixel(0, 0));
    }

    [Fact]
    public void Named_materials_are_shared_and_generated_assets_follow_their_description()
    {
        using var host = ContentFixture.Start("Garage");
        var left = host.Get<MeshRenderer>("Left").SharedMaterial!;
        // Both renderers hold one instance, so a change made through one shared material shows on
        // the other as well.
        Assert.Same(left, host.Get<MeshRenderer>("Right").SharedMaterial);
        Assert.Equal("unlit", left.Shader);
        Assert.Equal(2f, left.GetFloat("_Glow"));
        Assert.Equal(Color.FromBytes(255, 204, 0), left.Color);

        var sky = host.Game.Display.RenderSettings;
        Assert.Equal("sky", sky.Skybox!.Shader);
        Assert.True(sky.Skybox.HasProperty("_Rotation"));
        Assert.Equal(new Color(0.2f, 0.2f, 0.3f), sky.AmbientColor);
        Assert.Equal((40f, 120f), (sky.FogStart, sky.FogEnd));

        var mirror = Assert.IsType<RenderTexture>(host.Get<Camera>("RearView").TargetTexture);
        Assert.Equal((128, 64), (mirror.Width, mirror.Height));
        // The camera's target and the pane's texture must be one object. With two textures of
        // equal size the pane would not show what the camera draws.
        Assert.Same(mirror, host.Get<MeshRenderer>("MirrorPane").SharedMaterial!.MainTexture);

        var floor = host.Get<MeshRenderer>("Floor");
        Assert.Same(Mesh.Get(BuiltInMesh.Plane), floor.Mesh);
        var checker = Assert.IsType<Texture2D>(floor.SharedMaterial!.MainTexture);
        Assert.Equal((16, 16), (checker.Width, checker.Height));
        // The three samples fit squares 4 pixels wide: 0 to 3 have one colour, 4 to 7 the other,
        // and 8 starts the first again. Comparing only pixels 0 and 8 would let a plain white
        // texture pass.
        Assert.Equal(Color.White, checker.GetPixel(0, 0));
        Assert.NotEqual(checker.GetPixel(0, 0), checker.GetPixel(4, 0));
        Assert.Equal(checker.GetPixel(0, 0), checker.GetPixel(8, 0));
    }

    [Fact]
    public void A_record_struct_takes_the_numbers_the_file_gives_and_keeps_its_defaults_for_the_rest()
    {
        using var host = ContentFixture.Start("Garage");
        var wheel = host.Get<WheelCollider>("Wheel");
        // The expected value starts from the default and changes one number, and record equality
        // compares every field. A loader that began from a zeroed struct would fail on the numbers
        // the file leaves out.
        Assert.Equal(JointSpring.Default with { Spring = 35000f }, wheel.SuspensionSpring);
        Assert.Equal(WheelFrictionCurve.DefaultForward with { Stiffness = 2f }, wheel.ForwardFriction);
        Assert.Equal(WheelFrictionCurve.DefaultSideways, wheel.SidewaysFriction);
    }

    [Fact]
    public void Template_instances_take_their_overrides_and_leave_the_template_alone()
    {
        using var host = ContentFixture.Start("Garage");
        var car1 = host.Get<Probe>("Showroom/Car1");
        var car2 = host.Get<Probe>("Showroom/Car2");

        // Car1 overrides the speed and Car2 does not: 80 against the 50 that the original still
        // holds at the end of this test.
        Assert.Equal(80f, car1.Speed);
        Assert.Equal(50f, car2.Speed);
        Assert.Equal(new Vector3(5, 0, 0), host.Find("Showroom/Car1")!.Transform.LocalPosition);
        Assert.Equal(8, host.Find("Showroom/Car1")!.Layer);
        // An override also reaches an object two levels down in the template, and only in the
        // instance that gives it.
        Assert.Equal("front wheel", host.Get<Probe>("Showroom/Car1/Body/Wheel").Label);
        Assert.Equal("wheel", host.Get<Probe>("Showroom/Car2/Body/Wheel").Label);
        Assert.False(host.Find("Showroom/Car1/Hitch")!.ActiveSelf);
        Assert.True(host.Find("Showroom/Car2/Hitch")!.ActiveSelf);

        // References inside a template point into the same instance.
        Assert.Same(host.Get<MeshRenderer>("Showroom/Car2/Body"), car2.Renderer);
        Assert.Same(host.Get<Probe>("Showroom/Car2/Body/Wheel"), car2.Partner);
        Assert.Same(host.Find("Showroom/Car2/Body/Wheel")!.Transform, car2.Wheel.Hub);
        // A reference may point to the object that carries it: this hitch's target is the same
        // instance's hitch.
        Assert.Same(host.Find("Showroom/Car2/Hitch"), host.Get<Probe>("Showroom/Car2/Hitch").Target);

        // Lists and records are each instance's own; an override of a record changes only what it names.
        Assert.NotSame(car1.Wheel, car2.Wheel);
        // An overridden list is replaced, not extended or merged: Car1 has [3] where Car2 keeps
        // [1, 2].
        Assert.Equal([3f], car1.Wheel.Stops);
        Assert.Equal(0.35f, car1.Wheel.Radius);
        Assert.Same(host.Find("Showroom/Car1/Body/Wheel")!.Transform, car1.Wheel.Hub);
        Assert.Equal([1f, 2f], car2.Wheel.Stops);
        // Materials differ from lists and records here: both instances share the one material
        // object.
        Assert.Same(host.Get<MeshRenderer>("Showroom/Car1/Body").SharedMaterial, host.Get<MeshRenderer>("Showroom/Car2/Body").SharedMaterial);

        // Checked last, after both instances exist, so an override written through to the original
        // would show here.
        var original = host.Game.Templates.Load("Prefabs/Car")!;
        Assert.Equal(50f, original.GetComponent<Probe>()!.Speed);
        Assert.Equal("wheel", original.Transform.Find("Body/Wheel")!.SceneObject.GetComponent<Probe>()!.Label);
    }

    [Fact]
    public void Template_fields_get_the_template_original_which_instantiates_with_its_references_remapped()
    {
        using var host = ContentFixture.Start("Garage");
        var original = host.Game.Templates.Load("Prefabs/Car")!;
        Assert.True(original.IsPrototype);
        // Load and the fields hand out the same original, so a change to it would be seen by every
        // holder shown here.
        Assert.Same(original, host.Get<Probe>("Probe").Prefab);
        Assert.Same(original, host.Get<Probe>("Showroom/Car1").Spawns.Single());
        Assert.Same(host.Game.Templates.Load("Prefabs/Point"), original.GetComponent<Probe>()!.Prefab);

        var copy = host.Game.Instantiate(original);
        host.Step();
        var probe = copy.GetComponent<Probe>()!;
        Assert.Equal(50f, probe.SpeedAtCreate);
        // The copy's reference must lead to the copy's own Body. One still pointing at the
        // original's renderer would fail, though both come from the same description.
        Assert.Same(copy.Transform.Find("Body")!.SceneObject.GetComponent<MeshRenderer>(), probe.Renderer);
        Assert.Equal(1200f, copy.GetComponent<Companion>()!.Mass);
    }

    [Fact]
    public void A_button_copied_from_a_template_at_run_time_clicks_its_own_copy()
    {
        using var host = ContentFixture.Start("Street");
        var original = host.Game.Templates.Load("Prefabs/Kiosk")!;
        // Two copies are made so that a click bound to the wrong one, or to the original, shows up
        // as a count or a visible sign where none belongs.
        var first = host.Game.Instantiate(original);
        var second = host.Game.Instantiate(original);
        host.Step();

        // The click is only queued here; the following step lets it take effect.
        host.Game.Ui.QueueClick(first.GetComponent<Ui.Button>()!);
        host.Step();
        Assert.Equal(1f, first.GetComponent<Probe>()!.Clicks);
        Assert.True(first.Transform.Find("Sign")!.SceneObject.ActiveSelf);
        Assert.Equal(0f, second.GetComponent<Probe>()!.Clicks);
        Assert.False(second.Transform.Find("Sign")!.SceneObject.ActiveSelf);
        Assert.Equal(0f, original.GetComponent<Probe>()!.Clicks);
        Assert.False(original.Transform.Find("Sign")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_listed_companion_is_the_one_the_requiring_component_brought()
    {
        using var host = ContentFixture.Start("Street");
        var lamp = host.Find("Lamp")!;
        // Exactly two components: the needy one and its companion. If the listed companion were
        // added beside the one that Needy brings, there would be three. The mass of 5 below shows
        // that the file's values went to that one.
        Assert.Equal(2, lamp.Components.Count);
        Assert.Equal(5f, lamp.GetComponent<Companion>()!.Mass);
        Assert.Equal(3f, lamp.GetComponent<Needy>()!.Level);
        Assert.Equal("Point", host.Find("Point")!.Name);
        Assert.Equal("PathPoint", host.Find("Point")!.Tag);
    }

    [Fact]
    public void Click_lists_call_the_bound_methods_and_show_or_hide_objects()
    {
        using var host = ContentFixture.Start("Garage");
        var probe = host.Get<Probe>("Probe");
        // The panel must start hidden, or the check after the first click would pass without the
        // click doing anything.
        Assert.False(host.Find("Ui/Panel")!.ActiveSelf);

        host.Click("Ui/Open");
        host.Step();
        Assert.True(host.Find("Ui/Panel")!.ActiveInHierarchy);
        // The addends have different sizes, so the total of 201.5 tells which call is missing:
        // without the 0.5, for example, it would be 201.
        Assert.Equal(1f + 0.5f + 200f, probe.Clicks);
        Assert.Equal("Street", probe.LastScene);
        Assert.True(probe.Flag);

        host.Click("Ui/Close");
        host.Step();
        Assert.False(host.Find("Ui/Panel")!.ActiveSelf);
    }

    [Fact]
    public void Scenes_are_listed_by_build_index_and_a_broken_or_duplicate_one_is_left_out()
    {
        // A and B are sound. C repeats A's index, D has no index, and E has a complete header but
        // an array that is never closed.
        var root = ContentFixture.Scratch(
            ("A.scene.json", """{ "name": "A", "buildIndex": 1, "objects": [] }"""),
            ("B.scene.json", """{ "name": "B", "buildIndex": 0, "objects": [] }"""),
            ("C.scene.json", """{ "name": "C", "buildIndex": 1, "objects": [] }"""),
            ("D.scene.json", """{ "name": "D", "objects": [] }"""),
            ("E.scene.json", """{ "name": "E", "buildIndex": 2, "objects": [ }"""));
        try
        {
            var log = new CapturingLog();
            var scenes = ContentFixture.Content(root).FindScenes(log);
            // The order comes from the build index, not the file name: B has 0 and A has 1. C also
            // claims 1, and A keeps it.
            Assert.Equal(["B", "A"], scenes.Select(s => s.Name));
            // One error for each scene left out (C, D and E), so a single fault is not reported
            // twice.
            Assert.Equal(3, log.Errors.Count);
            Assert.Contains(log.Errors, e => e.Contains("scenes/C.scene.json: the build index 1 is already the scene 'A' (scenes/A.scene.json)", StringComparison.Ordinal));
            Assert.Contains(log.Errors, e => e.Contains("scenes/D.scene.json:1: $: the scene has no \"buildIndex\"", StringComparison.Ordinal));
            Assert.Contains(log.Errors, e => e.Contains("scenes/E.scene.json:1: the file is not valid JSON", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_scene_read_ahead_loads_as_one_read_at_its_load_and_later_loads_read_the_file_again()
    {
        var root = ContentFixture.Scratch(
            ("Good.scene.json", """{ "name": "Good", "buildIndex": 0, "objects": [{ "name": "Keeper", "components": [{ "type": "Probe" }] }] }"""),
            ("Bad.scene.json", """{ "name": "Bad", "buildIndex": 1, "objects": [{ "name": "First" }, { "name": "Broken", "components": [{ "type": "Prob" }] }] }"""));
        try
        {
            var content = ContentFixture.Content(root);
            var scenes = content.FindScenes(new CapturingLog());
            // Both files are read before the host exists. The fault in Bad does not surface here;
            // it is reported when that scene is loaded.
            foreach (var scene in scenes) scene.ReadAhead();
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it reads from.
            using var host = HeadlessHost.Start("Good", new HeadlessOptions { Scenes = scenes, TemplatesFactory = content.CreateTemplateLibrary });
            Assert.NotNull(host.Find("Keeper"));

            // Broken when read ahead: its load fails as a read at the load would, and the running scene stays.
            host.Game.Scenes.LoadScene("Bad");
            host.Step();
            Assert.Equal("Good", host.Game.Scenes.ActiveScene!.Name);
            Assert.Contains(host.Log.Errors, e => e.StartsWith("Scene 'Bad' was not loaded: scenes/Bad.scene.json:1: $.objects[1].components[0].type: unknown component type 'Prob'.", StringComparison.Ordinal));

            // Each file changed after its read ahead was used: the next load sees the change.
            File.WriteAllText(Path.Combine(root, "scenes", "Bad.scene.json"), """{ "name": "Bad", "buildIndex": 1, "objects": [{ "name": "First" }] }""");
            File.WriteAllText(Path.Combine(root, "scenes", "Good.scene.json"), """{ "name": "Good", "buildIndex": 0, "objects": [{ "name": "Other" }] }""");
            host.Game.Scenes.LoadScene("Bad");
            host.Step();
            Assert.NotNull(host.Find("First"));
            host.Game.Scenes.LoadScene("Good");
            host.Step();
            Assert.NotNull(host.Find("Other"));
            // Other alone would not prove a replacement: Keeper must be gone too, since it was in
            // the text that was read ahead.
            Assert.Null(host.Find("Keeper"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_broken_scene_leaves_the_running_scene_as_it_was_and_loads_once_fixed()
    {
        var root = ContentFixture.Scratch(
            ("Good.scene.json", """{ "name": "Good", "buildIndex": 0, "objects": [{ "name": "Keeper", "components": [{ "type": "Probe" }] }] }"""),
            ("Bad.scene.json", """{ "name": "Bad", "buildIndex": 1, "objects": [{ "name": "First" }, { "name": "Broken", "components": [{ "type": "Prob" }] }] }"""));
        try
        {
            using var host = ContentFixture.Start("Good", root);
            host.Game.Scenes.LoadScene("Bad");
            host.Step();
            Assert.Equal("Good", host.Game.Scenes.ActiveScene!.Name);
            Assert.NotNull(host.Find("Keeper"));
            // First is sound and stands before the broken object, so its absence shows that
            // nothing of the failed scene was left behind.
            Assert.Null(host.Find("First"));
            Assert.Contains(host.Log.Errors, e => e.StartsWith("Scene 'Bad' was not loaded: scenes/Bad.scene.json:1: $.objects[1].components[0].type: unknown component type 'Prob'. Did you mean 'Probe'?", StringComparison.Ordinal));
            // A few more steps show that the kept scene goes on running after the failed load, not
            // just that its objects can still be found.
            host.Step(3);
            Assert.True(host.Get<Probe>("Keeper").IsActiveAndEnabled);

            // The same host loads the corrected file, so the earlier failure must not be
            // remembered against the scene's name.
            File.WriteAllText(Path.Combine(root, "scenes", "Bad.scene.json"), """{ "name": "Bad", "buildIndex": 1, "objects": [{ "name": "First" }] }""");
            host.Game.Scenes.LoadScene("Bad");
            host.Step();
            Assert.Equal("Bad", host.Game.Scenes.ActiveScene!.Name);
            Assert.NotNull(host.Find("First"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_broken_template_is_logged_and_loads_as_null_at_run_time()
    {
        using var host = ContentFixture.Start("Street");
        // A holds B as a child and B holds A. The load ends in null and an error that gives the
        // whole chain, reported at the child of A where it begins.
        Assert.Null(host.Game.Templates.Load("Cycle/A"));
        Assert.Contains(host.Log.Errors, e => e.StartsWith("Template 'Cycle/A' was not loaded: templates/Cycle/A.template.json:1: $.children[0].template: the template 'Cycle/B' has an error:", StringComparison.Ordinal)
            && e.Contains("templates form a cycle: Cycle/A -> Cycle/B -> Cycle/A", StringComparison.Ordinal));
        // A path that climbs out of the templates folder is refused as a path, with its own
        // message.
        Assert.Null(host.Game.Templates.Load("../scenes/Street"));
        Assert.Contains(host.Log.Errors, e => e.Contains("'../scenes/Street' is not a template path", StringComparison.Ordinal));
    }
}
