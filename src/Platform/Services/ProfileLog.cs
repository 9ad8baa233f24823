using System.Globalization;

namespace Avenida.Platform.Services;

/// <summary>
/// The game's log on the desktop: each line to the console as the game wrote it (info to
/// standard output, errors to standard error) and, with the time and level, to avenida.log in
/// the profile folder. Safe to call from any thread.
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
    {
        this.output = output ?? Console.Out;
        this.errors = errors ?? Console.Error;
        FilePath = Path.Combine(profileFolder, FileName);
        try
        {
            Directory.CreateDirectory(profileFolder);
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length > MaxBytes) File.Move(FilePath, FilePath + ".old", overwrite: true);
            // Shared, so a second game on the same profile can still add its lines.
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            this.errors.WriteLine($"The log file {FilePath} could not be opened ({e.Message}); the log goes to the console only.");
        }
    }

    public string FilePath { get; }

    public void Info(string message) => Write("INFO ", message, output);

    public void Error(string message) => Write("ERROR", message, errors);

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void Write(string level, string message, TextWriter console)
    {
        lock (gate)
        {
            console.WriteLine(message);
            if (file is null) return;
            try
            {
                file.WriteLine($"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level} {message}");
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
                file.Dispose();
                file = null;
            }
        }
    }
}
