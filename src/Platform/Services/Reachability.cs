namespace Avenida.Platform.Services;

/// <summary>How the machine reaches a network, as the game's online features ask it.</summary>
public enum Reachability
{
    /// <summary>No network (loopback alone counts as none).</summary>
    None,

    /// <summary>A carrier link: cellular or point-to-point.</summary>
    Carrier,

    /// <summary>A local network: wired or wireless.</summary>
    LocalNetwork,
}
