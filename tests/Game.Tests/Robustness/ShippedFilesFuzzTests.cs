using Avenida.Game.State;
using Avenida.Platform.Content;
using Avenida.Platform.Core;
using Avenida.Platform.Persistence;
using Avenida.Platform.Testing;
using Xunit.Abstractions;

namespace Avenida.Game.Tests.Robustness;

/// <summary>
/// The shipped scene, template and save files, spoiled a few thousand ways with a fixed seed:
/// each either loads or is refused with a content error that names its file, with no crash, no
/// hang (a time bound per case) and bounded memory. A spoiled save never loses the player's
/// progress: it loads, or it is set aside whole and the backup is used.
/// </summary>
public sealed class ShippedFilesFuzzTests(ITestOutputHelper output) : SavedGameTest
{
    private const int Seed = 18;

    // Far above what any case needs on a loaded machine, far below a hang.
    private static readonly TimeSpan PerCase = TimeSpan.FromSeconds(10);

    // The spoils themselves hold a few megabytes; a case that allocates past this is building without bound.
    private const long MaxAllocatedPerCase = 768L * 1024 * 1024;

    [Theory]
    [InlineData("Casino", 250)]
    [InlineData("Menu", 400)]
    public void A_spoiled_scene_loads_or_is_refused_with_a_content_error(string scene, int cases)
    {
        using var assets = new ScratchAssets();
        var label = $"scenes/{scene}.scene.json";
        var original = File.ReadAllBytes(Path.Combine(ShippedGame.Content.ScenesFolder, scene + ContentFolder.SceneExtension));
        Assert.True(LoadsOrRefuses(assets, label, original), "the shipped file loads as it is");
        var mutator = new Mutator(Seed);
        var loaded = 0;
        for (var n = 0; n < cases; n++)
        {
            var (bytes, what) = mutator.Spoil(original);
            Bounded(n, what, () => loaded += LoadsOrRefuses(assets, label, bytes) ? 1 : 0);
        }

        Report(cases, loaded);
    }

    [Fact]
    public void A_spoiled_template_loads_or_is_refused_with_a_content_error()
    {
        using var assets = new ScratchAssets();
        var templates = Directory.EnumerateFiles(ShippedGame.Content.Templates.Folder, "*" + TemplateFiles.Extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ShippedGame.Content.Templates.Folder, f).Replace('\\', '/')[..^TemplateFiles.Extension.Length])
            .Order(StringComparer.Ordinal)
            .ToList();
        var mutator = new Mutator(Seed);
        const int cases = 900;
        var loaded = 0;
        for (var n = 0; n < cases; n++)
        {
            var path = templates[mutator.Next(templates.Count)];
            var label = $"templates/{path}{TemplateFiles.Extension}";
            var original = File.ReadAllBytes(Path.Combine(ShippedGame.Content.Templates.Folder, path + TemplateFiles.Extension));
            var (bytes, what) = mutator.Spoil(original);
            assets.Write("scenes/Probe.scene.json", System.Text.Encoding.UTF8.GetBytes($$"""{ "name": "Probe", "buildIndex": 0, "objects": [{ "template": "{{path}}" }] }"""));
            Bounded(n, $"{what} in {label}", () => loaded += LoadsOrRefuses(assets, label, bytes) ? 1 : 0);
            assets.Write(label, original);
        }

        Report(cases, loaded);
    }

    [Fact]
    public void A_spoiled_save_loads_or_is_set_aside_whole_and_the_backup_used()
    {
        var original = GoodSave();
        var mutator = new Mutator(Seed);
        const int cases = 1200;
        var loaded = 0;
        for (var n = 0; n < cases; n++)
        {
            var (bytes, what) = mutator.Spoil(original);
            Bounded(n, what, () => loaded += SaveLoadsOrIsSetAside(original, bytes) ? 1 : 0);
        }

        Report(cases, loaded);
    }

    /// <summary>Both outcomes must occur, or the spoils test nothing.</summary>
    private void Report(int cases, int loaded)
    {
        output.WriteLine($"{cases} cases: {loaded} loaded, {cases - loaded} refused.");
        Assert.InRange(loaded, 1, cases - 1);
    }

    /// <summary>Writes <paramref name="bytes"/> as <paramref name="spoiled"/>, loads the scene files as the game does and plays a few frames; false when refused.</summary>
    private static bool LoadsOrRefuses(ScratchAssets assets, string spoiled, byte[] bytes)
    {
        ResetRecord();
        assets.Write(spoiled, bytes);
        var content = new ContentFolder(assets.Root, [GameAssembly.Assembly]);
        var log = new CapturingLog();
        var scenes = content.FindScenes(log);
        if (scenes.Count == 0)
        {
            Assert.Contains(log.Errors, e => e.Contains(spoiled, StringComparison.Ordinal));
            return false;
        }

        HeadlessHost host;
        try
        {
            host = HeadlessHost.Start(scenes[0].Name, new HeadlessOptions { Scenes = scenes, TemplatesFactory = content.CreateTemplateLibrary, Prefs = new MemoryPreferenceStore() });
        }
        catch (InvalidOperationException e) when (e.Message.StartsWith("The scene ", StringComparison.Ordinal))
        {
            // Refused: the message must be a content error that points at the spoiled file.
            Assert.Contains($"was not loaded: ", e.Message, StringComparison.Ordinal);
            Assert.Contains(spoiled, e.Message, StringComparison.Ordinal);
            return false;
        }

        using (host) host.Step(3);
        return true;
    }

    /// <summary>Starts a game on a profile holding the spoiled save and a good backup; false when the save was set aside.</summary>
    private static bool SaveLoadsOrIsSetAside(byte[] good, byte[] spoiled)
    {
        ResetRecord();
        var profile = Path.Combine(Path.GetTempPath(), "avenida-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        try
        {
            var file = Path.Combine(profile, FilePreferenceStore.FileName);
            File.WriteAllBytes(file, spoiled);
            File.WriteAllBytes(file + ".bak", good);
            bool setAside;
            using (var host = HeadlessHost.Start(null, new HeadlessOptions
            {
                Scenes = [new CodeScene("Menu", 0, game => { TestScenes.Data(game); TestScenes.MoneyLabel(game); })],
                Profile = profile,
            }))
            {
                host.Step(3);
                setAside = host.Log.Contains("could not be read");
                if (setAside) Assert.Equal(GoodMoney, DataGame.Result);
            }

            if (setAside)
            {
                var aside = Assert.Single(Directory.GetFiles(profile, FilePreferenceStore.FileName + ".broken-*"));
                Assert.Equal(spoiled, File.ReadAllBytes(aside));
            }

            // Whatever was read, what is saved now reads back.
            using var again = new FilePreferenceStore(profile, new CapturingLog());
            Assert.True(again.HasKey(PreferenceKeys.Dinheiro));
            return !setAside;
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    private const float GoodMoney = 123456f;

    /// <summary>A save as the game writes it, with every key the game keeps.</summary>
    private static byte[] GoodSave()
    {
        var profile = Path.Combine(Path.GetTempPath(), "avenida-fuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var store = new FilePreferenceStore(profile, new CapturingLog()))
            {
                foreach (var key in PreferenceKeys.All) store.SetFloat(key, 1f);
                store.SetInt(PreferenceKeys.WheelTransform, 2);
                store.SetInt(PreferenceKeys.SomObject, 3);
                store.SetInt(PreferenceKeys.Id, 7);
                store.SetString(PreferenceKeys.NomePlayer, "Zé da Silva");
                store.SetFloat(PreferenceKeys.Dinheiro, GoodMoney);
                store.Flush();
            }

            return File.ReadAllBytes(Path.Combine(profile, FilePreferenceStore.FileName));
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>Runs one case on its own thread, failing it when it takes too long, throws, or allocates without bound.</summary>
    private static void Bounded(int n, string what, Action run)
    {
        long allocated = 0;
        var task = Task.Run(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        try
        {
            if (!task.Wait(PerCase)) Assert.Fail($"case {n} ({what}) ran past {PerCase.TotalSeconds} s");
        }
        catch (AggregateException e)
        {
            throw new Xunit.Sdk.XunitException($"case {n} ({what}) failed: {e.InnerException}");
        }

        Assert.True(allocated < MaxAllocatedPerCase, $"case {n} ({what}) allocated {allocated / (1024 * 1024)} MB");
    }

    /// <summary>A copy of the shipped templates in a scratch assets folder, with the scenes a test writes.</summary>
    private sealed class ScratchAssets : IDisposable
    {
        public ScratchAssets()
        {
            Root = Path.Combine(Path.GetTempPath(), "avenida-fuzz-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(Root, "scenes"));
            var from = ShippedGame.Content.Templates.Folder;
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(Root, "templates", Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }

        public string Root { get; }

        public void Write(string label, byte[] bytes) => File.WriteAllBytes(Path.Combine(Root, label), bytes);

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
