using System.Text.Json;
using Avenida.Platform.Services;
using Avenida.Platform.Settings;

namespace Avenida.Platform.Persistence;

/// <summary>
/// The player's settings in the profile's <see cref="FileName"/>, beside the saved game and apart
/// from it. Read once at start; saved at the end of a frame in which they changed, with the same
/// atomic write, backup and broken-file handling as the preferences. A missing or broken file
/// gives the defaults and says so in the log.
/// </summary>
public sealed class PlayerSettingsFile
{
    public const string FileName = "settings.json";

    private const string Format = "avenida-settings";
    private const int Version = 1;
    /// <summary>
    /// ProfileFile checks this before reading the bytes: a file of 65,536 bytes is accepted, and
    /// one byte more counts as broken.
    /// </summary>
    private const long MaxFileBytes = 64 * 1024;

    private readonly ProfileFile file;
    private readonly ILog log;
    /// <summary>
    /// Settings.Revision as of the last load or save attempt, or -1 to force a save.
    /// </summary>
    private int savedRevision;
    /// <summary>
    /// Set by a failed save so that a run of failures logs one error; the next successful save
    /// clears it.
    /// </summary>
    private bool failing;

    /// <param name="readOnly">True when another game owns the profile: the file is read, never written.</param>
    public PlayerSettingsFile(string profileFolder, ILog log, bool readOnly = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        file = new ProfileFile(Path.Combine(Path.GetFullPath(profileFolder), FileName), "settings", MaxFileBytes, log) { IsReadOnly = readOnly };
        // Asked before the load, which moves a broken file (or a directory in its place) aside.
        var nothingThere = FileCheck.Kind(file.FilePath, followLinks: false) == FileKind.Missing && FileCheck.Kind(file.BackupPath, followLinks: false) == FileKind.Missing;
        var notes = new List<string>();
        var loaded = file.Load(bytes => Read(bytes, Settings, notes), "with the default settings");
        // The file was read; these values were brought in line with what the game takes.
        foreach (var note in notes) log.Info($"{file.FilePath}: {note}.");
        if (loaded == ProfileFileLoad.Missing && nothingThere)
        {
            log.Info($"No settings file at {file.FilePath}; the game uses the default settings.");
        }

        // A file read from the backup is written back as the file at the first end of frame.
        savedRevision = loaded == ProfileFileLoad.Recovered ? -1 : Settings.Revision;
    }

    public PlayerSettings Settings { get; } = new();

    public string FilePath => file.FilePath;

    public string BackupPath => file.BackupPath;

    /// <summary>Saves the settings if they changed since the last save.</summary>
    public void EndOfFrame()
    {
        // IsReadOnly can also have become true during Load, when a broken file could not be moved
        // aside.
        if (Settings.Revision == savedRevision || file.IsReadOnly) return;
        try
        {
            file.Save(Write(Settings));
            savedRevision = Settings.Revision;
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing) log.Error($"The settings could not be saved to {file.FilePath} ({e.Message}); the game keeps them for this run.");
            failing = true;
            // Not tried again every frame: the next change tries again.
            savedRevision = Settings.Revision;
        }
    }

    internal static byte[] Write(PlayerSettings s)
    {
        using var stream = new MemoryStream();
        // The writer has its own scope because disposing it flushes the remaining JSON into the
        // stream; calling ToArray earlier could miss it.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteNumber("masterVolume", s.MasterVolume);
            json.WriteNumber("effectsVolume", s.EffectsVolume);
            json.WriteBoolean("fullscreen", s.Fullscreen);
            json.WriteBoolean("vsync", s.VSync);
            json.WriteNumber("windowWidth", s.WindowWidth);
            json.WriteNumber("windowHeight", s.WindowHeight);
            json.WriteBoolean("showFrameRate", s.ShowFrameRate);
            json.WriteNumber("cameraSensitivity", s.CameraSensitivity);
            json.WriteStartObject("keys");
            foreach (var (action, key) in s.Keys) json.WriteString(action, key);
            json.WriteEndObject();
            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>Reads <paramref name="bytes"/> into <paramref name="into"/>; null when read, else what is wrong (and nothing is changed).</summary>
    internal static string? Read(byte[] bytes, PlayerSettings into) => Read(bytes, into, null);

    /// <summary>
    /// The same, with a note in <paramref name="notes"/> for each value that was not taken as it
    /// stands (a window size past its bounds, a key that cannot drive) while the rest of the file is.
    /// </summary>
    internal static string? Read(byte[] bytes, PlayerSettings into, List<string>? notes)
    {
        var read = new PlayerSettings();
        var noted = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format) return $"it is not a settings file (no \"format\": \"{Format}\")";
            if (root.TryGetProperty("version", out var version) && (version.ValueKind != JsonValueKind.Number || version.GetInt32() > Version)) return $"it is of a newer version than {Version}";
            foreach (var field in root.EnumerateObject())
            {
                var v = field.Value;
                switch (field.Name)
                {
                    case "format" or "version": break;
                    case "masterVolume": read.SetMasterVolume(v.GetSingle()); break;
                    case "effectsVolume": read.SetEffectsVolume(v.GetSingle()); break;
                    case "fullscreen": read.SetFullscreen(v.GetBoolean()); break;
                    case "vsync": read.SetVSync(v.GetBoolean()); break;
                    case "windowWidth": read.SetWindowSize(Side(v, field.Name, PlayerSettings.MinWidth, PlayerSettings.MaxWidth, "wide", noted), read.WindowHeight); break;
                    case "windowHeight": read.SetWindowSize(read.WindowWidth, Side(v, field.Name, PlayerSettings.MinHeight, PlayerSettings.MaxHeight, "tall", noted)); break;
                    case "showFrameRate": read.SetShowFrameRate(v.GetBoolean()); break;
                    case "cameraSensitivity": read.SetCameraSensitivity(v.GetSingle()); break;
                    case "keys":
                        if (v.ValueKind != JsonValueKind.Object) return "\"keys\" is not an object of action names and keys";
                        foreach (var binding in v.EnumerateObject())
                        {
                            if (!KeyBindings.Defaults.ContainsKey(binding.Name)) return $"\"keys\" names '{Core.Printable.Text(binding.Name, 40)}', which is no driving action";
                            var key = binding.Value.GetString() ?? "";
                            // A key that cannot drive leaves the action on its default; the rest of the file stands.
                            if (read.Bind(binding.Name, key) is { } refused) noted.Add($"{binding.Name} cannot be bound to '{BindableKeys.Printable(key)}' ({refused}); it keeps {read.Keys[binding.Name].ToUpperInvariant()}");
                        }

                        break;
                    default: break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return $"it is not valid: {e.Message}";
        }

        Copy(read, into);
        notes?.AddRange(noted);
        return null;
    }

    /// <summary>A window side as the file gives it, brought within its bounds with a note when it is past them.</summary>
    private static int Side(JsonElement value, string name, int min, int max, string way, List<string> notes)
    {
        // Past what a 32-bit number holds is past the bound too, not a broken file.
        if (!value.TryGetInt64(out var side)) side = value.GetDouble() > 0 ? long.MaxValue : long.MinValue;
        var kept = (int)Math.Clamp(side, min, max);
        if (kept != side) notes.Add($"\"{name}\" is {BindableKeys.Printable(value.GetRawText())}, but a window is {min} to {max} pixels {way}; it is {kept}");
        return kept;
    }

    private static void Copy(PlayerSettings from, PlayerSettings to)
    {
        to.SetMasterVolume(from.MasterVolume);
        to.SetEffectsVolume(from.EffectsVolume);
        to.SetFullscreen(from.Fullscreen);
        to.SetVSync(from.VSync);
        to.SetWindowSize(from.WindowWidth, from.WindowHeight);
        to.SetShowFrameRate(from.ShowFrameRate);
        to.SetCameraSensitivity(from.CameraSensitivity);
        foreach (var (action, key) in from.Keys) to.Bind(action, key);
    }
}
