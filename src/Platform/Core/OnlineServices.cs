using Avenida.Platform.Services;
using Avenida.Platform.Services.Ads;

namespace Avenida.Platform.Core;

/// <summary>
/// What reaches beyond the machine: whether a network is there, picture downloads, links opened in
/// the browser and the ad network. A component that touches any of them says so by reading
/// <c>Game.Online</c>; their callbacks come back through <see cref="Game.MainThread"/>.
/// </summary>
public sealed class OnlineServices
{
    internal OnlineServices(INetworkReachability network, IImageDownloader web, IUrlOpener urls, IAdSdk ads)
    {
        Network = network;
        Web = web;
        Urls = urls;
        Ads = ads;
    }

    /// <summary>Whether a network is reachable, and which; read cheaply every frame.</summary>
    public INetworkReachability Network { get; }

    /// <summary>Downloads a picture from a web address.</summary>
    public IImageDownloader Web { get; }

    /// <summary>Opens a web address in the system browser.</summary>
    public IUrlOpener Urls { get; }

    /// <summary>The advertising SDK, which is also what the host draws over the game (<see cref="IAdDisplay"/>); its callbacks may come on any thread.</summary>
    public IAdSdk Ads { get; }
}
