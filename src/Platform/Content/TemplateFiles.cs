using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>
/// The template files under a folder, by resource path: "Prefabs/Point" is
/// Prefabs/Point.template.json. Each is read and checked once, then kept. One set of files may
/// serve several games on several threads (tests run games side by side), so reading is locked.
/// </summary>
public sealed class TemplateFiles
{
    /// <summary>What a template file's name ends with.</summary>
    public const string Extension = ".template.json";

    private readonly Dictionary<string, TemplatePlan> plans = new(StringComparer.Ordinal);
    private readonly Lock reading = new();
    private readonly ContentTypes types;
    private readonly string labelPrefix;

    public TemplateFiles(string folder, ContentTypes types)
    {
        Folder = Path.GetFullPath(folder);
        this.types = types;
        labelPrefix = Path.GetFileName(Folder.TrimEnd(Path.DirectorySeparatorChar)) + "/";
    }

    /// <summary>The sounds these files and the scenes beside them make from numbers, each made once.</summary>
    internal GeneratedSounds Sounds { get; } = new();

    /// <summary>The folder the resource paths start from.</summary>
    public string Folder { get; }

    /// <summary>
    /// The checked template at <paramref name="resourcePath"/>. Null with the reason when there is
    /// no such template; throws <see cref="SceneLoadException"/> when its file is broken.
    /// </summary>
    internal TemplatePlan? Get(string resourcePath, IReadOnlyList<string> chain, out string problem)
    {
        // Re-entered on the same thread for the templates a template places.
        lock (reading) return Read(resourcePath, chain, out problem);
    }

    private TemplatePlan? Read(string resourcePath, IReadOnlyList<string> chain, out string problem)
    {
        problem = "";
        if (plans.TryGetValue(resourcePath, out var known)) return known;
        var file = FileOf(resourcePath, out problem);
        if (file is null) return null;

        var plan = new TemplatePlan(resourcePath, labelPrefix + resourcePath + Extension);
        using (var content = ContentFile.Open(file, plan.Label))
        {
            FileParser.ParseTemplate(content, plan, types, this, [.. chain, resourcePath]);
        }

        plans[resourcePath] = plan;
        return plan;
    }

    /// <summary>The full path of the template's file, or null with the reason (a path that leaves the folder, a missing file).</summary>
    private string? FileOf(string resourcePath, out string problem)
    {
        problem = "";
        var parts = resourcePath.Split('/');
        if (resourcePath.Length == 0 || parts.Any(p => p.Length == 0 || p is "." or ".." || p.IndexOfAny(['\\', ':', '\0']) >= 0 || p.Trim() != p))
        {
            problem = $"'{NameSuggestions.Shown(resourcePath)}' is not a template path; write it like \"Prefabs/Point\", from the templates folder, without \"..\" or backslashes.";
            return null;
        }

        var full = Path.GetFullPath(Path.Combine([Folder, .. parts[..^1], parts[^1] + Extension]));
        if (!full.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = $"'{NameSuggestions.Shown(resourcePath)}' is outside the templates folder.";
            return null;
        }

        if (File.Exists(full)) return full;
        var directory = Path.GetDirectoryName(full)!;
        var siblings = Directory.Exists(directory)
            ? Directory.EnumerateFiles(directory, "*" + Extension).Select(f => Path.GetFileName(f)[..^Extension.Length]).ToList()
            : [];
        var where = labelPrefix + string.Join('/', parts[..^1]);
        problem = $"there is no template '{NameSuggestions.Shown(resourcePath)}' (no file {labelPrefix}{NameSuggestions.Shown(resourcePath)}{Extension}).{NameSuggestions.DidYouMean(parts[^1], siblings)}"
            + (siblings.Count > 0 ? $" Templates in {where.TrimEnd('/')}: {NameSuggestions.List(siblings)}." : "");
        return null;
    }
}
