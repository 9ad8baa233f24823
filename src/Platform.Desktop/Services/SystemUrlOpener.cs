using System.Diagnostics;
using Avenida.Platform.Services;

namespace Avenida.Platform.Desktop.Services;

/// <summary>
/// Opens web addresses in the player's browser through the system's opener (xdg-open, open, or
/// the Windows URL handler). The address goes to it as one argument, never through a shell, and
/// only absolute http and https addresses go at all.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly ILog log;
    private readonly string program;
    private readonly string[] leadingArguments;

    public SystemUrlOpener(ILog log)
        : this(log, DefaultOpener())
    {
    }

    /// <summary>An opener that runs <paramref name="opener"/> (a program and its first arguments) with the address last.</summary>
    public SystemUrlOpener(ILog log, IReadOnlyList<string> opener)
    {
        ArgumentOutOfRangeException.ThrowIfZero(opener.Count);
        this.log = log;
        program = opener[0];
        leadingArguments = [.. opener.Skip(1)];
    }

    public bool Open(string url)
    {
        if (!UrlRules.IsWebAddress(url, out var reason))
        {
            log.Error($"Refused to open '{url}': {reason}");
            return false;
        }

        // The parsed form has no spaces or quotes for an opener to split on.
        var address = new Uri(url.Trim(), UriKind.Absolute).AbsoluteUri;
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in leadingArguments) start.ArgumentList.Add(a);
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                log.Error($"Could not open '{address}': {program} did not start.");
                return false;
            }

            log.Info($"Opened {address} in the browser.");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Could not open '{address}': {program} could not be run ({e.Message}).");
            return false;
        }
    }

    private static string[] DefaultOpener()
    {
        if (OperatingSystem.IsWindows()) return ["rundll32.exe", "url.dll,FileProtocolHandler"];
        if (OperatingSystem.IsMacOS()) return ["open"];
        return ["xdg-open"];
    }
}
