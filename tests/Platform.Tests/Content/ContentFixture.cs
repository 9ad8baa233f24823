using System.Text;
using Avenida.Platform.Content;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Content;

/// <summary>Scene and template files for the loader's tests: the fixture folder, or a scratch folder of files written by a test.</summary>
internal static class ContentFixture
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content");

    public static ContentFolder Content(string? folder = null) => new(folder ?? Folder, [typeof(Probe).Assembly]);

    /// <summary>A headless game over a content folder, started in <paramref name="scene"/>.</summary>
    public static HeadlessHost Start(string scene, string? folder = null)
    {
        var content = Content(folder);
        var log = new CapturingLog();
        return HeadlessHost.Start(scene, new HeadlessOptions
        {
            Scenes = content.FindScenes(log),
            TemplatesFactory = content.CreateTemplateLibrary,
        });
    }

    /// <summary>A scratch assets folder holding the fixture templates and the given scene files.</summary>
    public static string Scratch(params (string Name, string Text)[] scenes)
    {
        var root = Path.Combine(Path.GetTempPath(), "avenida-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        CopyDirectory(Path.Combine(Folder, "templates"), Path.Combine(root, "templates"));
        foreach (var (name, text) in scenes) File.WriteAllText(Path.Combine(root, "scenes", name), text);
        return root;
    }

    /// <summary>Loads a one-scene file from text into a fresh game; returns the log's error, or null when it loaded.</summary>
    public static string? LoadError(string sceneText, params (string Name, string Text)[] templates) =>
        LoadError(Encoding.UTF8.GetBytes(sceneText), templates.Select(t => (t.Name, Encoding.UTF8.GetBytes(t.Text))).ToArray());

    /// <summary>The same for files given as their bytes, to try bytes no editor would write.</summary>
    public static string? LoadError(byte[] sceneBytes, params (string Name, byte[] Bytes)[] templates)
    {
        var root = Scratch();
        File.WriteAllBytes(Path.Combine(root, "scenes", "Test.scene.json"), sceneBytes);
        try
        {
            foreach (var (name, bytes) in templates)
            {
                var file = Path.Combine(root, "templates", name);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, bytes);
            }

            var content = Content(root);
            var log = new CapturingLog();
            var scenes = content.FindScenes(log);
            if (scenes.Count == 0) return string.Join(Environment.NewLine, log.Errors);
            try
            {
                using var host = HeadlessHost.Start(scenes[0].Name, new HeadlessOptions { Scenes = scenes, TemplatesFactory = content.CreateTemplateLibrary });
                return null;
            }
            catch (InvalidOperationException e)
            {
                // The host's message is a heading, then the log's errors.
                return e.Message[(e.Message.IndexOf('\n', StringComparison.Ordinal) + 1)..];
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
