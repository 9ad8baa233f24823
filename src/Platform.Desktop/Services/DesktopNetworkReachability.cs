using System.Net.NetworkInformation;
using Avenida.Platform.Services;

namespace Avenida.Platform.Desktop.Services;

/// <summary>
/// The machine's reachability, read from its network interfaces on a background timer every
/// 2 seconds, so a read every frame is only a field read. A forced value (a setting) replaces it.
/// </summary>
public sealed class DesktopNetworkReachability : INetworkReachability, IDisposable
{
    /// <summary>Seconds between two looks at the network interfaces.</summary>
    public const float RefreshSeconds = 2f;

    private readonly Func<IEnumerable<(NetworkInterfaceType, OperationalStatus)>> links;
    private readonly Reachability? forced;
    private readonly Timer? timer;
    private readonly ILog log;
    private volatile int current;
    private volatile bool reportedFailure;

    /// <param name="forced">A value to report whatever the machine has, for testing online and offline play.</param>
    public DesktopNetworkReachability(ILog log, Reachability? forced = null)
        : this(log, forced, MachineLinks, TimeSpan.FromSeconds(RefreshSeconds))
    {
    }

    internal DesktopNetworkReachability(ILog log, Reachability? forced, Func<IEnumerable<(NetworkInterfaceType, OperationalStatus)>> links, TimeSpan period)
    {
        this.log = log;
        this.links = links;
        this.forced = forced;
        if (forced is { } value)
        {
            current = (int)value;
            return;
        }

        // The first answer is there before the first frame.
        Refresh();
        timer = new Timer(_ => Refresh(), null, period, period);
    }

    public Reachability Current => (Reachability)current;

    /// <summary>True when a setting fixes the value.</summary>
    public bool IsForced => forced is not null;

    public void Dispose() => timer?.Dispose();

    private void Refresh()
    {
        try
        {
            current = (int)ReachabilityRules.Classify(links());
        }
        catch (Exception e)
        {
            // This runs on a timer thread, where anything thrown would end the game.
            if (!reportedFailure) log.Error($"The network interfaces could not be read ({e.Message}); the game counts itself offline.");
            reportedFailure = true;
            current = (int)Reachability.None;
        }
    }

    private static IEnumerable<(NetworkInterfaceType, OperationalStatus)> MachineLinks() =>
        NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.NetworkInterfaceType, n.OperationalStatus)).ToList();
}
