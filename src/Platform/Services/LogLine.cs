namespace Avenida.Platform.Services;

/// <summary>One line of the log as a test reads it.</summary>
public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => $"[{Level}] {Message}";
}
