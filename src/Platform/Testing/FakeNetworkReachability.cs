using Avenida.Platform.Services;

namespace Avenida.Platform.Testing;

/// <summary>Reachability a test sets by hand.</summary>
public sealed class FakeNetworkReachability : INetworkReachability
{
    public Reachability Reachability { get; set; } = Reachability.LocalNetwork;

    public Reachability Current => Reachability;
}
