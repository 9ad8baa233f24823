/*
 * Times the same scene at three depths, so the differences between them show what checking and
 * building cost on top of JSON parsing. Setup writes one template and a generated scene into a
 * temporary folder with a unique name, then keeps the ContentFolder and SceneFile that the
 * benchmarks share. ReadJson and ParseAndCheck open the scene file again on every call, so the
 * folder has to stay in place until Cleanup deletes it.
 */
using System.Globalization;
using System.Text;
using Avenida.Platform.Content;
using Avenida.Platform.Testing;
using BenchmarkDotNet.Attributes;

namespace Avenida.Bench;

/// <summary>
/// Loading a scene file of 5,000 objects (goal: under 100 ms): 1,000 roots with four children
/// each, renderers sharing materials, labels, buttons with click lists, references between
/// objects and 250 template instances.
/// </summary>
[MemoryDiagnoser]
public class ContentSceneBenchmarks
{
    private string assets = "";
    private ContentFolder content = null!;
    private SceneFile scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        assets = Path.Combine(Path.GetTempPath(), "avenida-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        Directory.CreateDirectory(Path.Combine(assets, "templates", "Prefabs"));
        // The template is a single object, so an instance adds one to the object count, just like
        // the inline light it stands in for.
        File.WriteAllText(Path.Combine(assets, "templates", "Prefabs", "Lamp.template.json"), """
            { "name": "Lamp", "components": [
              { "type": "MeshRenderer", "Mesh": "Cylinder", "SharedMaterial": { "Color": [1, 1, 0.8] } },
              { "type": "Light", "Intensity": 0.5 }] }
            """);
        File.WriteAllText(Path.Combine(assets, "scenes", "Big.scene.json"), BigScene());
        content = new ContentFolder(assets, []);
        // Single throws unless the folder yields exactly one scene.
        scene = content.FindScenes(new CapturingLog()).Single();
        // One load before any timing proves the content is whole: 1,000 roots, each with Roof,
        // Sign, Call and a lamp or light, make 1,000 x 5 = 5,000 objects.
        var objects = Load();
        if (objects != 5000) throw new InvalidOperationException($"The scene has {objects} objects, not 5000.");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(assets, recursive: true);

    /// <summary>Only reading the file and parsing its JSON: what the checks add to.</summary>
    [Benchmark(Baseline = true)]
    public int ReadJson()
    {
        using var file = ContentFile.Open(scene.FullPath, scene.Label);
        return file.Root.GetProperty("objects").GetArrayLength();
    }

    /// <summary>Reading and checking the file, without building.</summary>
    [Benchmark]
    public int ParseAndCheck()
    {
        using var file = ContentFile.Open(scene.FullPath, scene.Label);
        // Counts roots only, so 1,000 for this scene where Load returns 5,000.
        return FileParser.ParseScene(file, content.Types, content.Templates).Roots.Count;
    }

    /// <summary>The whole load into a fresh game: read, check, build every object, run every OnCreate.</summary>
    [Benchmark]
    public int Load()
    {
        // The host is disposed before the method returns, so shutting the game down is part of the
        // measured time.
        using var host = HeadlessHost.Start("Big", new HeadlessOptions { Scenes = [scene], TemplatesFactory = content.CreateTemplateLibrary });
        return host.Game.AllObjects.Count;
    }

    private static string BigScene()
    {
        var text = new StringBuilder("""
            {
              "name": "Big", "buildIndex": 0,
              "materials": { "Red": { "Color": [1, 0, 0] }, "Grey": { "Color": [0.5, 0.5, 0.5] } },
              "objects": [

            """);
        for (var i = 0; i < 1000; i++)
        {
            // Blocks stand in rows of 40, 5 units apart: i = 41 gives x = 5, z = 5, and the last,
            // i = 999, gives x = 195, z = 120.
            var x = (i % 40 * 5).ToString(CultureInfo.InvariantCulture);
            var z = (i / 40 * 5).ToString(CultureInfo.InvariantCulture);
            // Each root has a child called Sign, so the click target goes through the root's
            // numbered name to reach its own.
            text.Append(CultureInfo.InvariantCulture, $$"""
                { "name": "Block{{i}}", "position": [{{x}}, 0, {{z}}], "components": [{ "type": "MeshRenderer", "SharedMaterial": "Grey" }],
                  "children": [
                    { "name": "Roof", "position": [0, 2, 0], "scale": [4, 0.2, 4], "components": [{ "type": "MeshRenderer", "SharedMaterial": "Red" }] },
                    { "name": "Sign", "components": [{ "type": "Label", "Text": "Block {{i}}", "FontSize": 18, "Color": [0, 0, 0, 0.5] }] },
                    { "name": "Call", "components": [{ "type": "Button", "OnClick": [{ "target": "@Block{{i}}/Sign", "call": "SetActive", "arg": false }] }] },

                """);
            text.Append(i % 4 == 0
                ? $$"""{ "template": "Prefabs/Lamp", "position": [1, 0, 1] }"""
                : $$"""{ "name": "Light", "rotation": [50, 30, 0], "components": [{ "type": "Light", "Intensity": 0.8 }, { "type": "AudioSource", "Volume": 0.3 }] }""");
            // The last block gets a comma too, which leaves one before the closing bracket, so the
            // reader has to accept trailing commas.
            text.Append("\n] },\n");
        }

        return text.Append("] }\n").ToString();
    }
}
