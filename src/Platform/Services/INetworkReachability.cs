namespace Avenida.Platform.Services;

/// <summary>Network reachability, cheap enough to read every frame.</summary>
public interface INetworkReachability
{
    Reachability Current { get; }
}
