using System.Globalization;
using Avenida.Platform.Persistence;

namespace Avenida.Platform.Services;

/// <summary>
/// The game's log on the desktop: each line with the time and level to avenida.log in the
/// profile folder, and errors also to standard error as the game wrote them. Info lines reach the
/// console (standard output) only while there is no file to take them: a traffic run writes
/// thousands, which would bury the errors and cost the frame a console write each.
/// Safe to call from any thread.
/// </summary>
public sealed class ProfileLog : ILog, IDisposable
{
    /// <summary>The log file's name inside the profile folder.</summary>
    public const string FileName = "avenida.log";

    // A log that grew past this is started afresh, the old one kept once as avenida.log.old.
    private const long MaxBytes = 4L * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly TextWriter output;
    private readonly TextWriter errors;
    private StreamWriter? file;

    public ProfileLog(string profileFolder, TextWriter? output = null, TextWriter? errors = null)
        : this(profileFolder, output, errors, null)
    {
    }

    /// <param name="openFile">Opens the log file; tests hand in a stream that fails as a full disk does.</param>
    internal ProfileLog(string profileFolder, TextWriter? output, TextWriter? errors, Func<string, Stream>? openFile)
    {
        this.output = output ?? Console.Out;
        this.errors = errors ?? Console.Error;
        FilePath = Path.Combine(profileFolder, FileName);
        try
        {
            Directory.CreateDirectory(profileFolder);
            if (new FileInfo(FilePath).LinkTarget is not null)
            {
                // The log is written in the profile and nowhere else.
                this.errors.WriteLine($"The log file {FilePath} is a link to {new FileInfo(FilePath).LinkTarget}; the log is not written through it and goes to the console only.");
                return;
            }

            // A named pipe would hold the start until something reads it; a directory or device is no log.
            if (FileCheck.Kind(FilePath, followLinks: false) is not (FileKind.Regular or FileKind.Missing) and var kind)
            {
                this.errors.WriteLine($"The log file {FilePath} is {FileCheck.Describe(kind)}, not a file; the log goes to the console only.");
                return;
            }

            if (File.Exists(FilePath) && new FileInfo(FilePath).Length > MaxBytes) File.Move(FilePath, FilePath + ".old", overwrite: true);
            // Shared, so a second game on the same profile can still add its lines. No buffer of its own,
            // so a write that fails leaves nothing behind to fail again when the file is closed.
            var stream = openFile?.Invoke(FilePath)
                ?? new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            // A second name (a hard link) may stand anywhere on the disk: the log does not write where it leads.
            if (stream is FileStream opened && FileCheck.Links(opened.SafeFileHandle) is var links and > 1)
            {
                stream.Dispose();
                this.errors.WriteLine($"The log file {FilePath} has {links} names (hard links), so it is also a file elsewhere; the log is not written through it and goes to the console only.");
                return;
            }

            file = new StreamWriter(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            this.errors.WriteLine($"The log file {FilePath} could not be opened ({e.Message}); the log goes to the console only.");
        }
    }

    public string FilePath { get; }

    public void Info(string message) => Write("INFO ", message, output, toConsole: false);

    public void Error(string message) => Write("ERROR", message, errors, toConsole: true);

    /// <summary>An info line the player must see on the console too, such as where the game saves when that is not where it would.</summary>
    public void Notice(string message) => Write("INFO ", message, output, toConsole: true);

    public void Dispose()
    {
        lock (gate) Close();
    }

    private void Write(string level, string message, TextWriter console, bool toConsole)
    {
        lock (gate)
        {
            if (toConsole || file is null) console.WriteLine(message);
            if (file is null) return;
            try
            {
                // Written in parts and flushed once a line: the game logs from its frames, which should make no garbage for it.
                Span<char> stamp = stackalloc char[32];
                DateTime.Now.TryFormat(stamp, out var length, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
                file.Write(stamp[..length]);
                file.Write(' ');
                file.Write(level);
                file.Write(' ');
                file.WriteLine(message);
                file.Flush();
            }
            catch (IOException e)
            {
                // A full disk must not stop the game; the console takes the line and what follows, and says once why the file has no more.
                Close();
                if (!toConsole) console.WriteLine(message);
                errors.WriteLine($"The log file {FilePath} could not be written ({e.Message}); the log goes to the console only from now on.");
            }
        }
    }

    private void Close()
    {
        var closing = file;
        file = null;
        try
        {
            closing?.Dispose();
        }
        catch (IOException)
        {
            // Closing flushes what the failed write left in the writer, which fails the same way; the file is closed all the same.
        }
    }
}
