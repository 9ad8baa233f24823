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

    public FilePreferenceStore(string profileFolder, ILog log)
    {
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
            log.Error($"The profile folder {Folder} could not be created ({e.Message}); this game will not save its preferences.");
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
        using (var file = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }

        BeforeRename?.Invoke();
        if (File.Exists(FilePath))
        {
            // The backup is replaced by a rename too, so it is never half-written either.
            var backupTemporary = BackupPath + ".tmp";
            File.Copy(FilePath, backupTemporary, overwrite: true);
            File.Move(backupTemporary, BackupPath, overwrite: true);
        }

        File.Move(TemporaryPath, FilePath, overwrite: true);
    }

    private void TakeLock()
    {
        try
        {
            // Held open without sharing for as long as the game runs; the system lets go if the game dies.
            profileLock = new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsReadOnly = true;
            log.Error($"Another Avenida is running with the profile {Folder}; this one plays with the saved preferences but will not save any.");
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
            bytes = File.ReadAllBytes(path);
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

    /// <summary>Moves a broken file out of the way under a new name, so nothing overwrites it.</summary>
    private void SetAside(string path, string problem)
    {
        if (IsReadOnly)
        {
            log.Error($"The preferences file {path} could not be read ({problem}); it is left as it is for the game that owns the profile.");
            return;
        }

        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.broken-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{path}.broken-{stamp}-{n}";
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
