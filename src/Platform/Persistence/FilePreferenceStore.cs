using Avenida.Platform.Services;

namespace Avenida.Platform.Persistence;

/// <summary>
/// The player's preferences, kept in memory and saved to the profile folder at the end of a
/// frame in which a value changed. A save is atomic: the new file is written beside the old,
/// flushed to disk, and renamed over it, and the old one is kept as the backup. A broken file is
/// moved aside, never overwritten, and the backup is used instead. Only one running game owns a
/// profile; a second one reads it, says so, and saves nothing.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    /// <summary>The preferences file's name inside the profile folder.</summary>
    public const string FileName = "prefs.json";

    // After a failed save, frames to wait before trying again, so a full disk is not hit every frame.
    private const int RetryFrames = 120;

    private readonly ILog log;
    private FileStream? profileLock;
    private int retryCountdown;
    private bool failing;
    private readonly ProfileFile file;

    public FilePreferenceStore(string profileFolder, ILog log)
        : this(profileFolder, log, null)
    {
    }

    /// <param name="probeFolder">Stands in for the check that the profile can be written, for tests that cannot make a read-only folder.</param>
    internal FilePreferenceStore(string profileFolder, ILog log, Func<string, string?>? probeFolder)
    {
        ProbeFolder = probeFolder;
        this.log = log;
        Folder = Path.GetFullPath(profileFolder);
        file = new ProfileFile(Path.Combine(Folder, FileName), "preferences", PreferenceFile.MaxFileBytes, log);
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.IsReadOnly = true;
            ReadOnlyReason = $"The profile folder {Folder} could not be created ({e.Message}); this game will not save its preferences.";
            PlayerNotice = $"The profile {Folder} could not be created: nothing will be saved";
            log.Error(ReadOnlyReason);
            return;
        }

        TakeLock();
        Load();
    }

    public string Folder { get; }

    public string FilePath => file.FilePath;

    /// <summary>The previous file, kept by each save.</summary>
    public string BackupPath => file.BackupPath;

    /// <summary>Where a save writes before it renames.</summary>
    public string TemporaryPath => file.TemporaryPath;

    public string LockPath => Path.Combine(Folder, "avenida.lock");

    /// <summary>True when another running game owns the profile (or it cannot be written): values change in memory only.</summary>
    public bool IsReadOnly => file.IsReadOnly;

    /// <summary>One short line for the game's window when nothing will be saved, or null: the log holds the whole story.</summary>
    public string? PlayerNotice { get; private set; }

    /// <summary>What the player is told when <see cref="IsReadOnly"/> is true: another game owns the profile, or it cannot be written, and where.</summary>
    public string? ReadOnlyReason { get; private set; }

    private Func<string, string?>? ProbeFolder { get; }

    /// <summary>Runs between writing the temporary file and renaming it; tests use it to stand for a crash.</summary>
    internal Action? BeforeRename
    {
        get => file.BeforeRename;
        set => file.BeforeRename = value;
    }

    public override void EndOfFrame()
    {
        if (!IsDirty) return;
        if (failing && --retryCountdown > 0) return;
        Flush();
    }

    public override void Flush()
    {
        if (!IsDirty) return;
        if (IsReadOnly)
        {
            IsDirty = false;
            return;
        }

        try
        {
            Save();
            IsDirty = false;
            WriteCount++;
            if (failing) log.Info($"The preferences were saved to {FilePath} again.");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing) log.Error($"The preferences could not be saved to {FilePath} ({e.Message}); the game keeps them and tries again.");
            failing = true;
            retryCountdown = RetryFrames;
        }
    }

    public override void KeepCopyAside(string problem)
    {
        if (IsReadOnly || !File.Exists(FilePath)) return;
        var aside = ProfileFile.AsideName(FilePath);
        try
        {
            ProfileFile.TryDelete(aside);
            File.Copy(FilePath, aside, overwrite: false);
            log.Error($"The preferences file {FilePath} holds a value the game cannot use ({problem}); a copy of it was kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The preferences file {FilePath} holds a value the game cannot use ({problem}); no copy of it could be kept ({e.Message}).");
        }
    }

    protected override void Refused(string key, string problem) =>
        log.Error($"The preference '{PreferenceFile.Shorten(key)}' was not stored: {problem}.");

    /// <summary>Saves what changed and lets go of the profile.</summary>
    public void Dispose()
    {
        Flush();
        profileLock?.Dispose();
        profileLock = null;
    }

    private void Save()
    {
        var bytes = PreferenceFile.Write(Values);
        if (bytes.Length > PreferenceFile.MaxFileBytes)
        {
            throw new IOException($"the preferences have grown to {Core.ByteSize.Describe(bytes.Length)}, past the {Core.ByteSize.Describe(PreferenceFile.MaxFileBytes)} a preferences file may be");
        }

        file.Save(bytes);
    }

    private void TakeLock()
    {
        // Asked first, so a folder nobody may write is never mistaken for one another game holds.
        if ((ProbeFolder ?? WriteProblem)(Folder) is { } unwritable)
        {
            file.IsReadOnly = true;
            ReadOnlyReason = $"The profile {Folder} cannot be written ({unwritable}); this game plays with the saved preferences but will not save any.";
            PlayerNotice = $"The profile {Folder} cannot be written: nothing will be saved";
            log.Error(ReadOnlyReason);
            return;
        }

        try
        {
            // A link in the lock's place is not ours; the lock is made here, in the profile.
            if (new FileInfo(LockPath).LinkTarget is not null) File.Delete(LockPath);
            // Held open without sharing for as long as the game runs; the system lets go if the game dies.
            profileLock = new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.IsReadOnly = true;
            ReadOnlyReason = $"Another Avenida is running with the profile {Folder}; this one plays with the saved preferences but will not save any.";
            PlayerNotice = "Another Avenida is using this profile: nothing will be saved";
            log.Error(ReadOnlyReason);
        }
    }

    /// <summary>Why no new file can be made in <paramref name="folder"/>, or null when one can.</summary>
    private static string? WriteProblem(string folder)
    {
        try
        {
            using var _ = new FileStream(Path.Combine(folder, $".avenida-probe-{Guid.NewGuid():N}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system's reason without the name of the probe file, which the player never made.
            var cut = e.Message.IndexOf(" : '", StringComparison.Ordinal);
            return cut > 0 ? e.Message[..cut] : e.Message;
        }
    }

    private void Load()
    {
        var loaded = file.Load(
            bytes =>
            {
                var values = PreferenceFile.Read(bytes, out var why);
                if (values is null) return why;
                Replace(values);
                return null;
            },
            "without saved preferences");
        if (loaded == ProfileFileLoad.Recovered) IsDirty = !IsReadOnly;
    }
}
