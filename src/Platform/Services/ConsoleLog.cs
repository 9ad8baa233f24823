namespace Avenida.Platform.Services;

/// <summary>Writes info lines to standard output and errors to standard error, as the game wrote them.</summary>
public sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.Out.WriteLine(message);

    public void Error(string message) => Console.Error.WriteLine(message);
}
