using System.Net.NetworkInformation;

namespace Avenida.Platform.Services;

/// <summary>How the machine's network links add up to a reachability: loopback alone is none, cellular or point-to-point links are a carrier, anything else up is a local network.</summary>
public static class ReachabilityRules
{
    /// <summary>The best reachability among the links that are up; a local network beats a carrier.</summary>
    public static Reachability Classify(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> links)
    {
        var best = Reachability.None;
        foreach (var (type, status) in links)
        {
            if (status != OperationalStatus.Up) continue;
            var reach = type switch
            {
                NetworkInterfaceType.Loopback or NetworkInterfaceType.Unknown => Reachability.None,
                NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    or NetworkInterfaceType.Tunnel or NetworkInterfaceType.Isdn or NetworkInterfaceType.BasicIsdn
                    or NetworkInterfaceType.PrimaryIsdn or NetworkInterfaceType.GenericModem => Reachability.Carrier,
                _ => Reachability.LocalNetwork,
            };
            if (reach > best) best = reach;
        }

        return best;
    }

    /// <summary>A forced value from a setting ("none", "carrier", "local"), or null for none or an unknown word.</summary>
    public static Reachability? Parse(string? setting) => setting?.Trim().ToLowerInvariant() switch
    {
        "none" or "offline" => Reachability.None,
        "carrier" or "cellular" => Reachability.Carrier,
        "local" or "localnetwork" or "wifi" or "lan" => Reachability.LocalNetwork,
        _ => null,
    };
}
