namespace Avenida.Platform.Services;

/// <summary>The game's log: info and error lines, passed through as the game wrote them.</summary>
public interface ILog
{
    void Info(string message);

    void Error(string message);
}
