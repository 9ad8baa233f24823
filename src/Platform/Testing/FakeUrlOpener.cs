using Avenida.Platform.Services;

namespace Avenida.Platform.Testing;

/// <summary>Records the addresses the game asked to open, with the same rule as the real opener.</summary>
public sealed class FakeUrlOpener(ILog log) : IUrlOpener
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string url)
    {
        if (!UrlRules.IsWebAddress(url, out var reason))
        {
            log.Error($"Refused to open '{url}': {reason}");
            return false;
        }

        opened.Add(url);
        return true;
    }
}
