using System.Globalization;
using Avenida.Platform.Core;
using Avenida.Platform.Services;

namespace Avenida.Platform.Persistence;

/// <summary>
/// One file of the player's profile (the preferences, the settings), saved and read safely. A save
/// is atomic: the new file is written beside the old, flushed to disk, and renamed over it, and the
/// old one is kept as the backup. A broken file is moved aside, never overwritten, and the backup
/// is read instead; the log says what happened in words about <see cref="What"/>.
/// </summary>
internal sealed class ProfileFile(string path, string what, long maxBytes, ILog log)
{
    private bool backupFailing;

    public string FilePath { get; } = path;

    /// <summary>What the file holds, for the log: "preferences", "settings".</summary>
    public string What { get; } = what;

    /// <summary>The previous file, kept by each save.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>Where a save writes before it renames.</summary>
    public string TemporaryPath => FilePath + ".tmp";

    /// <summary>True when the file must be left as it is (another game owns the profile, or a broken file could not be moved aside).</summary>
    public bool IsReadOnly { get; set; }

    /// <summary>Runs between writing the temporary file and renaming it; tests use it to stand for a crash.</summary>
    public Action? BeforeRename { get; set; }

    /// <summary>Writes <paramref name="bytes"/> as the file; an I/O failure is thrown for the caller to report.</summary>
    public void Save(byte[] bytes)
    {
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
        try
        {
            File.Move(TemporaryPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file's place is taken (a directory came there): a temporary file left behind helps nobody.
            TryDelete(TemporaryPath);
            throw;
        }
    }

    /// <summary>
    /// Reads the file, or what can stand for it: an unfinished first save, then the backup.
    /// <paramref name="accept"/> takes the bytes and returns null when it used them, or why it could not.
    /// </summary>
    public ProfileFileLoad Load(Func<byte[], string?> accept, string startsWithout)
    {
        ArgumentNullException.ThrowIfNull(accept);
        if (TryLoad(FilePath, accept, out var problem)) return ProfileFileLoad.Read;
        if (problem is not null) SetAside(FilePath, problem);

        // A first save that stopped before its rename leaves a complete temporary file and nothing else.
        if (problem is null && !File.Exists(BackupPath) && File.Exists(TemporaryPath) && TryLoad(TemporaryPath, accept, out _))
        {
            log.Info($"The {What} were recovered from an unfinished save, {TemporaryPath}.");
            return ProfileFileLoad.Recovered;
        }

        if (!File.Exists(BackupPath))
        {
            if (problem is not null) log.Error($"There is no backup of the {What}; the game starts {startsWithout}.");
            return ProfileFileLoad.Missing;
        }

        if (TryLoad(BackupPath, accept, out var backupProblem))
        {
            log.Error($"The {What} were restored from the backup {BackupPath}.");
            return ProfileFileLoad.Recovered;
        }

        SetAside(BackupPath, backupProblem!);
        log.Error($"The game starts {startsWithout}.");
        return ProfileFileLoad.Missing;
    }

    /// <summary>A name beside <paramref name="path"/> that nothing has yet: "prefs.json.broken-20260101-120000".</summary>
    public static string AsideName(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.broken-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.broken-{stamp}-{n}";
        return aside;
    }

    /// <summary>A file made new: whatever has the name now (a link, a leftover) is removed, never opened.</summary>
    public static FileStream CreateNew(string path)
    {
        TryDelete(path);
        // No buffer of its own, so closing after a failed write has nothing left to fail on.
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
    }

    public static void TryDelete(string path)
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
            if (!backupFailing) log.Error($"The backup {BackupPath} could not be written ({e.Message}); the {What} are saved without a backup.");
            backupFailing = true;
        }
    }

    /// <summary>True when the file was read; false with null when it does not exist, or with the reason it could not be read.</summary>
    private bool TryLoad(string file, Func<byte[], string?> accept, out string? problem)
    {
        problem = null;
        // Opening a named pipe would wait for ever for a writer; a directory is no file either.
        if (FileCheck.NotAFile(file) is { } notAFile)
        {
            problem = notAFile;
            return false;
        }

        if (!File.Exists(file)) return false;
        byte[] bytes;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > maxBytes)
            {
                // Not even read: a file this large was not written by this game.
                problem = $"it is {ByteSize.Describe(stream.Length)}, larger than the {ByteSize.Describe(maxBytes)} a {What} file may be";
                return false;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read: {e.Message}";
            return false;
        }

        if (bytes.Length == 0)
        {
            problem = "it is empty";
            return false;
        }

        problem = accept(bytes);
        return problem is null;
    }

    /// <summary>Moves a broken file out of the way under a new name, so nothing overwrites it.</summary>
    private void SetAside(string file, string problem)
    {
        // A reason may quote the file; a file of megabytes must not make a log line of megabytes.
        problem = Printable.Text(problem, 500);
        if (IsReadOnly)
        {
            log.Error($"The {What} file {file} could not be read ({problem}); it is left as it is for the game that owns the profile.");
            return;
        }

        var aside = AsideName(file);
        try
        {
            if (FileCheck.Kind(file, followLinks: false) == FileKind.Directory) Directory.Move(file, aside);
            else File.Move(file, aside);
            log.Error($"The {What} file {file} could not be read ({problem}); it was moved to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved, so it must not be overwritten either.
            IsReadOnly = true;
            log.Error($"The {What} file {file} could not be read ({problem}) nor moved aside ({e.Message}); this game will not save its {What}.");
        }
    }
}
