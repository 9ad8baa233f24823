using Avenida.Platform.Services;

namespace Avenida.Platform.Testing;

/// <summary>A log that keeps every line for a test to read; thread-safe, since downloads and ads log from their own threads.</summary>
public sealed class CapturingLog : ILog
{
    private readonly List<LogLine> lines = [];
    private readonly Lock gate = new();

    /// <summary>A copy of the lines so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    /// <summary>The error lines so far.</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (gate) return lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray(); }
    }

    public void Info(string message) { lock (gate) lines.Add(new LogLine(LogLevel.Info, message)); }

    public void Error(string message) { lock (gate) lines.Add(new LogLine(LogLevel.Error, message)); }

    public bool Contains(string text)
    {
        lock (gate) return lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));
    }
}
