namespace Avenida.Platform.Core;

/// <summary>Something a routine can wait on that finishes by itself, such as a download.</summary>
public interface IAwaitable
{
    /// <summary>True once the work is finished; read on the main thread once a frame.</summary>
    bool IsDone { get; }
}
