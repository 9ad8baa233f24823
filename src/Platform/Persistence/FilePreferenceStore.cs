using System.Globalization;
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
    private bool backupFailing;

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
        FilePath = Path.Combine(Folder, FileName);
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsReadOnly = true;
            ReadOnlyReason = $"The profile folder {Folder} could not be created ({e.Message}); this game will not save its preferences.";
            log.Error(ReadOnlyReason);
            return;
        }

        TakeLock();
        Load();
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>The previous file, kept by each save.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>Where a save writes before it renames.</summary>
    public string TemporaryPath => FilePath + ".tmp";

    public string LockPath => Path.Combine(Folder, "avenida.lock");

    /// <summary>True when another running game owns the profile (or it cannot be written): values change in memory only.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>One short line for the game's window when nothing will be saved, or null: the log holds the whole story.</summary>
    public string? PlayerNotice { get; private set; }

    /// <summary>What the player is told when <see cref="IsReadOnly"/> is true: another game owns the profile, or it cannot be written, and where.</summary>
    public string? ReadOnlyReason { get; private set; }

    private Func<string, string?>? ProbeFolder { get; }

    /// <summary>Runs between writing the temporary file and renaming it; tests use it to stand for a crash.</summary>
    internal Action? BeforeRename { get; set; }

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
        var aside = AsideName(FilePath);
        try
        {
            TryDelete(aside);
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
            throw new IOException($"the preferences have grown to {bytes.Length / (1024 * 1024)} MB, past the {PreferenceFile.MaxFileBytes / (1024 * 1024)} MB a preferences file may be");
        }

        var file = CreateNew(TemporaryPath);
        try
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
            file.Dispose();
        }
        catch (IOException)
        {
            // A half-written temporary file (a full disk) is no use to anyone and holds space.
            file.Dispose();
            TryDelete(TemporaryPath);
            throw;
        }

        BeforeRename?.Invoke();
        if (File.Exists(FilePath)) KeepBackup();
        File.Move(TemporaryPath, FilePath, overwrite: true);
    }

    /// <summary>Copies the last saved file to the backup; a backup that cannot be written does not stop the save.</summary>
    private void KeepBackup()
    {
        // The backup is replaced by a rename too, so it is never half-written either.
        var backupTemporary = BackupPath + ".tmp";
        try
        {
            TryDelete(backupTemporary);
            // Never opened through an existing name: a link left there cannot send the copy elsewhere.
            File.Copy(FilePath, backupTemporary, overwrite: false);
            File.Move(backupTemporary, BackupPath, overwrite: true);
            backupFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(backupTemporary);
            if (!backupFailing) log.Error($"The backup {BackupPath} could not be written ({e.Message}); the preferences are saved without a backup.");
            backupFailing = true;
        }
    }

    /// <summary>A file made new: whatever has the name now (a link, a leftover) is removed, never opened.</summary>
    private static FileStream CreateNew(string path)
    {
        TryDelete(path);
        // No buffer of its own, so closing after a failed write has nothing left to fail on.
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
    }

    private static void TryDelete(string path)
    {
        try
        {
            // Deletes a link itself, not what it points at.
            if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The create that follows fails and says why.
        }
    }

    private void TakeLock()
    {
        // Asked first, so a folder nobody may write is never mistaken for one another game holds.
        if ((ProbeFolder ?? WriteProblem)(Folder) is { } unwritable)
        {
            IsReadOnly = true;
            ReadOnlyReason = $"The profile {Folder} cannot be written ({unwritable}); this game plays with the saved preferences but will not save any.";
            PlayerNotice = "This profile cannot be written: nothing will be saved";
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
            IsReadOnly = true;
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
            return e.Message;
        }
    }

    private void Load()
    {
        if (TryLoad(FilePath, out var problem)) return;
        if (problem is not null) SetAside(FilePath, problem);

        // A first save that stopped before its rename leaves a complete temporary file and nothing else.
        if (problem is null && !File.Exists(BackupPath) && File.Exists(TemporaryPath) && TryLoad(TemporaryPath, out _))
        {
            log.Info($"The preferences were recovered from an unfinished save, {TemporaryPath}.");
            IsDirty = !IsReadOnly;
            return;
        }

        if (!File.Exists(BackupPath))
        {
            if (problem is not null) log.Error("There is no backup of the preferences; the game starts without saved preferences.");
            return;
        }

        if (TryLoad(BackupPath, out var backupProblem))
        {
            log.Error($"The preferences were restored from the backup {BackupPath}.");
            IsDirty = !IsReadOnly;
            return;
        }

        SetAside(BackupPath, backupProblem!);
        log.Error("The game starts without saved preferences.");
    }

    /// <summary>True when the file was read; false with null when it does not exist, or with the reason it could not be read.</summary>
    private bool TryLoad(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return false;
        byte[] bytes;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.Length > PreferenceFile.MaxFileBytes)
            {
                // Not even read: a file this large was not written by this game.
                problem = PreferenceFile.TooLarge(file.Length);
                return false;
            }

            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read: {e.Message}";
            return false;
        }

        var values = PreferenceFile.Read(bytes, out var why);
        if (values is null)
        {
            problem = bytes.Length == 0 ? "it is empty" : why;
            return false;
        }

        Replace(values);
        return true;
    }

    /// <summary>A name beside <paramref name="path"/> that nothing has yet: "prefs.json.broken-20260101-120000".</summary>
    private static string AsideName(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.broken-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.broken-{stamp}-{n}";
        return aside;
    }

    /// <summary>Moves a broken file out of the way under a new name, so nothing overwrites it.</summary>
    private void SetAside(string path, string problem)
    {
        if (IsReadOnly)
        {
            log.Error($"The preferences file {path} could not be read ({problem}); it is left as it is for the game that owns the profile.");
            return;
        }

        var aside = AsideName(path);
        try
        {
            File.Move(path, aside);
            log.Error($"The preferences file {path} could not be read ({problem}); it was moved to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved, so it must not be overwritten either.
            IsReadOnly = true;
            log.Error($"The preferences file {path} could not be read ({problem}) nor moved aside ({e.Message}); this game will not save its preferences.");
        }
    }
}
