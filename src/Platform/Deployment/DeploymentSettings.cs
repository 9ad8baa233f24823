using System.Collections.Concurrent;
using System.Text.Json;
using Avenida.Platform.Services;

namespace Avenida.Platform.Deployment;

/// <summary>
/// The deployment's settings, read once at start-up from <c>assets/settings.json</c>: one JSON
/// object whose top-level keys are sections, one a feature ("ads", "adNetwork", "links").
/// A feature reads its section as a class of its own with <see cref="Section{T}"/>; a missing or
/// malformed file or section is logged once with the file and the place, and that feature stays
/// off while the rest of the game goes on.
/// </summary>
public sealed class DeploymentSettings
{
    /// <summary>The file's name in the assets folder.</summary>
    public const string FileName = "settings.json";

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Keys are the section class's property names in camelCase (BannerID reads "bannerID");
    // a key the class does not know is a mistake, not something to skip in silence.
    private static readonly JsonSerializerOptions SectionOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, JsonElement> sections;
    private readonly ConcurrentDictionary<string, object?> read = new(StringComparer.Ordinal);
    private readonly ILog? log;

    private DeploymentSettings(string label, Dictionary<string, JsonElement> sections, ILog? log, bool fileRead)
    {
        Label = label;
        this.sections = sections;
        this.log = log;
        FileRead = fileRead;
    }

    /// <summary>No settings at all: every section is missing, and nothing is logged for it.</summary>
    public static DeploymentSettings None { get; } = new(FileName, [], null, fileRead: false);

    /// <summary>The file as a designer knows it, for messages: "assets/settings.json".</summary>
    public string Label { get; }

    /// <summary>False when the file was missing or malformed (that was logged once at start-up).</summary>
    public bool FileRead { get; }

    /// <summary>The names of the sections the file holds, in file order.</summary>
    public IEnumerable<string> SectionNames => sections.Keys;

    /// <summary>Reads <paramref name="path"/>; a missing, unreadable or malformed file logs one error and gives settings without sections.</summary>
    public static DeploymentSettings Load(string path, ILog log, string label = "assets/" + FileName)
    {
        ArgumentNullException.ThrowIfNull(log);
        // A named pipe in the file's place would hold the start for ever; a directory is no settings file either.
        if (Persistence.FileCheck.NotAFile(path) is { } notAFile)
        {
            log.Error($"The deployment settings were not read: {label}: {notAFile}. Ads and links stay off.");
            return new DeploymentSettings(label, [], log, fileRead: false);
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = e is FileNotFoundException or DirectoryNotFoundException ? $"there is no file at {path}" : e.Message;
            log.Error($"The deployment settings were not read: {label}: {why}. Ads and links stay off.");
            return new DeploymentSettings(label, [], log, fileRead: false);
        }

        return Parse(text, label, log);
    }

    /// <summary>Reads settings from text already in memory; a malformed text logs one error and gives settings without sections.</summary>
    public static DeploymentSettings Parse(string text, string label, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            using var document = JsonDocument.Parse(text, DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"The deployment settings were not read: {label}: the file must hold one JSON object of sections, not {Describe(document.RootElement.ValueKind)}. Ads and links stay off.");
                return new DeploymentSettings(label, [], log, fileRead: false);
            }

            var found = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!found.TryAdd(property.Name, property.Value.Clone()))
                {
                    log.Error($"The deployment settings were not read: {label}: the section \"{Core.Printable.Text(property.Name, 60)}\" is written twice. Ads and links stay off.");
                    return new DeploymentSettings(label, [], log, fileRead: false);
                }
            }

            return new DeploymentSettings(label, found, log, fileRead: true);
        }
        catch (JsonException e)
        {
            log.Error($"The deployment settings were not read: {label}:{(e.LineNumber ?? 0) + 1}: the file is not valid JSON: {e.Message.Split(" Path:", 2)[0]} Ads and links stay off.");
            return new DeploymentSettings(label, [], log, fileRead: false);
        }
    }

    /// <summary>
    /// The section <paramref name="name"/> read as <typeparamref name="T"/>, or null when the file
    /// lacks it or it does not fit (unknown key, wrong type, a required key missing, or the
    /// <see cref="ISettingsSection.Problem"/> of <typeparamref name="T"/>); the reason is logged the first time.
    /// </summary>
    public T? Section<T>(string name) where T : class =>
        read.GetOrAdd(name, ReadSection<T>) as T;

    private T? ReadSection<T>(string name) where T : class
    {
        if (!sections.TryGetValue(name, out var element))
        {
            if (FileRead) log?.Error($"{Label} has no section \"{name}\"; what it configures stays off.");
            return null;
        }

        string problem;
        try
        {
            if (element.ValueKind != JsonValueKind.Object) problem = $"it must be an object of settings, not {Describe(element.ValueKind)}";
            else
            {
                var value = element.Deserialize<T>(SectionOptions) ?? throw new JsonException("it is empty");
                if ((value as ISettingsSection)?.Problem() is not { } wrong) return value;
                problem = wrong;
            }
        }
        catch (JsonException e)
        {
            var where = e.Path is { Length: > 1 } path ? $" at {path[2..]}" : "";
            problem = $"{e.Message.Split(" Path:", 2)[0].TrimEnd('.')}{where}";
        }
        catch (NotSupportedException e)
        {
            problem = e.Message;
        }

        // The reader's reason quotes the key it stumbled on, which may be megabytes long.
        log?.Error($"{Label}: the section \"{name}\" was not used: {Core.Printable.Text(problem, 300)}. What it configures stays off.");
        return null;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
