using System.Reflection;
using Avenida.Platform.Core;
using Avenida.Platform.Services;

namespace Avenida.Platform.Content;

/// <summary>
/// The game's content on disk: scene files under <c>scenes/</c> and template files under
/// <c>templates/</c> of one assets folder, with the component types files may name.
/// </summary>
public sealed class ContentFolder
{
    /// <summary>What a scene file's name ends with.</summary>
    public const string SceneExtension = ".scene.json";

    /// <param name="assetsFolder">The folder holding scenes/ and templates/.</param>
    /// <param name="componentAssemblies">The game's assemblies whose components files may name; the engine's own are always allowed.</param>
    public ContentFolder(string assetsFolder, IEnumerable<Assembly> componentAssemblies)
    {
        Root = Path.GetFullPath(assetsFolder);
        Types = new ContentTypes(componentAssemblies);
        Templates = new TemplateFiles(Path.Combine(Root, "templates"), Types);
        Systems = SystemCatalogs.Declared(componentAssemblies);
    }

    /// <summary>The systems the component assemblies' catalogs declare, for <see cref="GameServices.Systems"/>.</summary>
    public IReadOnlyList<SystemDeclaration> Systems { get; }

    public string Root { get; }

    public string ScenesFolder => Path.Combine(Root, "scenes");

    public ContentTypes Types { get; }

    public TemplateFiles Templates { get; }

    /// <summary>A template library for one game, over these template files; for <see cref="GameServices.TemplatesFactory"/>.</summary>
    public ITemplateLibrary CreateTemplateLibrary(Game game) => new FileTemplateLibrary(game, Templates);

    /// <summary>
    /// The scene files of the build, by build index. A file whose name or build index cannot be
    /// read, or whose build index another file already has, is left out with a log line.
    /// </summary>
    public IReadOnlyList<SceneFile> FindScenes(ILog log)
    {
        var found = new List<SceneFile>();
        if (!Directory.Exists(ScenesFolder)) return found;
        var files = Directory.EnumerateFiles(ScenesFolder, "*" + SceneExtension, SearchOption.AllDirectories).Order(StringComparer.Ordinal);
        foreach (var full in files)
        {
            var label = Path.GetRelativePath(Root, full).Replace(Path.DirectorySeparatorChar, '/');
            var fallback = Path.GetFileName(full)[..^SceneExtension.Length];
            try
            {
                var bytes = ContentFile.Read(full, label);
                var (name, index) = SceneHeaderScan.TryRead(bytes, out var named, out var indexed) ? (named ?? fallback, indexed) : FullHeader(bytes, label, fallback);
                if (found.FirstOrDefault(s => s.BuildIndex == index) is { } other)
                {
                    log.Error($"{label}: the build index {index} is already the scene '{other.Name}' ({other.Label}); give each scene its own. '{NameSuggestions.Shown(name)}' is left out of the build.");
                    continue;
                }

                if (found.FirstOrDefault(s => s.Name == name) is { } same)
                {
                    log.Error($"{label}: the scene name '{NameSuggestions.Shown(name)}' is already used by {same.Label}; give each scene its own. This file is left out of the build.");
                    continue;
                }

                found.Add(new SceneFile(full, label, name, index, Types, Templates));
            }
            catch (SceneLoadException e)
            {
                log.Error($"A scene file was left out of the build: {e.Message}");
            }
        }

        return found.OrderBy(s => s.BuildIndex).ToList();
    }

    // The header read from the whole document, which throws the content error that says what is wrong.
    private static (string Name, int BuildIndex) FullHeader(byte[] bytes, string label, string fallback)
    {
        using var file = ContentFile.Parse(bytes, label);
        return FileParser.SceneHeader(file, fallback);
    }

    /// <summary>Registers every scene file of the build with <paramref name="game"/>; returns how many.</summary>
    public int RegisterScenes(Game game)
    {
        var scenes = FindScenes(game.Log);
        foreach (var scene in scenes) game.Scenes.Register(scene);
        return scenes.Count;
    }

    /// <summary>
    /// The assets folder for a binary in <paramref name="start"/>: the one beside it, else the
    /// nearest above it that holds scenes/ or templates/ (a test binary inside the repository).
    /// </summary>
    public static string? Locate(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(assets, "scenes")) || Directory.Exists(Path.Combine(assets, "templates"))) return assets;
        }

        return null;
    }
}
