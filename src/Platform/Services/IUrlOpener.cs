namespace Avenida.Platform.Services;

/// <summary>Opens a web address in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an absolute http or https address; anything else is refused with a log line. True when handed to the browser.</summary>
    bool Open(string url);
}
