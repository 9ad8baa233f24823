using Avenida.Game.State;
using Avenida.Platform.Content;
using Avenida.Platform.Core;
using Avenida.Platform.Deployment;
using Avenida.Platform.Persistence;
using Avenida.Platform.Settings;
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

    [Fact]
    public void A_spoiled_settings_file_loads_or_is_set_aside_and_every_setting_stays_within_its_bounds()
    {
        var original = GoodSettings();
        var mutator = new Mutator(Seed);
        const int cases = 1200;
        var loaded = 0;
        for (var n = 0; n < cases; n++)
        {
            var (bytes, what) = mutator.Spoil(original);
            Bounded(n, what, () => loaded += SettingsLoadOrAreSetAside(original, bytes) ? 1 : 0);
        }

        Report(cases, loaded);
    }

    [Fact]
    public void A_spoiled_deployment_settings_file_is_read_or_refused_section_by_section_and_the_menu_runs()
    {
        var original = File.ReadAllBytes(Path.Combine(ShippedGame.Content.Root, DeploymentSettings.FileName));
        var mutator = new Mutator(Seed);
        const int cases = 300;
        var read = 0;
        var folder = Path.Combine(Path.GetTempPath(), "avenida-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            for (var n = 0; n < cases; n++)
            {
                var (bytes, what) = mutator.Spoil(original);
                Bounded(n, what, () => read += DeploymentReadOrRefused(folder, bytes) ? 1 : 0);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Report(cases, read);
    }

    /// <summary>Starts the settings from a profile holding the spoiled file and a good backup; false when the file was set aside.</summary>
    private static bool SettingsLoadOrAreSetAside(byte[] good, byte[] spoiled)
    {
        var profile = Path.Combine(Path.GetTempPath(), "avenida-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        try
        {
            var path = Path.Combine(profile, PlayerSettingsFile.FileName);
            File.WriteAllBytes(path, spoiled);
            File.WriteAllBytes(path + ".bak", good);
            var log = new CapturingLog();
            var file = new PlayerSettingsFile(profile, log);
            var s = file.Settings;
            Assert.InRange(s.MasterVolume, 0f, 1f);
            Assert.InRange(s.EffectsVolume, 0f, 1f);
            Assert.InRange(s.WindowWidth, PlayerSettings.MinWidth, PlayerSettings.MaxWidth);
            Assert.InRange(s.WindowHeight, PlayerSettings.MinHeight, PlayerSettings.MaxHeight);
            Assert.InRange(s.CameraSensitivity, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity);
            Assert.All(s.Keys.Values, key => Assert.Null(BindableKeys.Problem(key)));
            Assert.Equal(s.Keys.Count, s.Keys.Values.Distinct().Count());
            Assert.All(log.Lines, l => Assert.True(l.Message.Length < 2000, $"a line of {l.Message.Length} characters: {Printable.Text(l.Message, 300)}"));
            var setAside = log.Contains("could not be read");
            if (setAside)
            {
                Assert.Equal(GoodVolume, s.MasterVolume, 1e-6f);
                var aside = Assert.Single(Directory.GetFiles(profile, PlayerSettingsFile.FileName + ".broken-*"));
                Assert.Equal(spoiled, File.ReadAllBytes(aside));
            }

            // Whatever was read is saved again as a file that reads back.
            s.SetShowFrameRate(!s.ShowFrameRate);
            file.EndOfFrame();
            var again = new CapturingLog();
            _ = new PlayerSettingsFile(profile, again);
            Assert.Empty(again.Errors);
            return !setAside;
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>Reads the spoiled deployment settings as the game does and runs the Menu on them; false when a section was refused.</summary>
    private static bool DeploymentReadOrRefused(string folder, byte[] spoiled)
    {
        ResetRecord();
        var path = Path.Combine(folder, DeploymentSettings.FileName);
        File.WriteAllBytes(path, spoiled);
        var log = new CapturingLog();
        var settings = DeploymentSettings.Load(path, log);
        var network = settings.Section<Platform.Desktop.Ads.LocalAdNetworkSettings>(Platform.Desktop.Ads.LocalAdNetworkSettings.SectionName);
        using (var host = HeadlessHost.Start("Menu", new HeadlessOptions { Assets = ShippedGame.Content.Root, ComponentAssemblies = [GameAssembly.Assembly], Settings = settings, Prefs = new MemoryPreferenceStore() })) host.Step(3);
        var allRead = network is not null
            && settings.Section<Avenida.Game.Ads.AdUnits>(Avenida.Game.Ads.AdUnits.SectionName) is not null
            && settings.Section<Avenida.Game.Menus.LinkSettings>(Avenida.Game.Menus.LinkSettings.SectionName) is not null;
        // A section refused is said once, naming the file, in a line of sane length.
        if (!allRead) Assert.Contains(log.Errors, e => e.Contains("assets/settings.json", StringComparison.Ordinal));
        Assert.All(log.Lines, l => Assert.True(l.Message.Length < 2000, $"a line of {l.Message.Length} characters: {Printable.Text(l.Message, 200)}"));
        return allRead && log.Errors.Count == 0;
    }

    private const float GoodVolume = 0.35f;

    /// <summary>A settings file as the game writes it, every setting changed from its default.</summary>
    private static byte[] GoodSettings()
    {
        var profile = Path.Combine(Path.GetTempPath(), "avenida-fuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = new PlayerSettingsFile(profile, new CapturingLog());
            Directory.CreateDirectory(profile);
            var s = file.Settings;
            s.SetMasterVolume(GoodVolume);
            s.SetEffectsVolume(0.5f);
            s.SetFullscreen(true);
            s.SetVSync(false);
            s.SetWindowSize(1600, 900);
            s.SetShowFrameRate(true);
            s.SetCameraSensitivity(2f);
            s.Bind(KeyBindings.Accelerate, "i");
            s.Bind(KeyBindings.HandBrake, "b");
            file.EndOfFrame();
            return File.ReadAllBytes(file.FilePath);
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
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
