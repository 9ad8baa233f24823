using Avenida.Platform.Core;
using Avenida.Platform.Services;

namespace Avenida.Game.Menus;

/// <summary>
/// Shows the online-only buttons (<see cref="Botoes"/>) only while a network is reachable, read
/// afresh every frame; carrier data counts as much as a local network. Its object lasts across
/// scene loads, and each load of a scene holding one adds another copy, which drives its own group.
/// </summary>
public sealed class CheckConnection : Component
{
    /// <summary>True while a network is reachable, as of the last frame.</summary>
    public bool Conected;

    /// <summary>True while no network is reachable; the opposite of <see cref="Conected"/> once a frame has run.</summary>
    public bool NotConected;

    /// <summary>The group of buttons that need the network.</summary>
    public SceneObject? Botoes;

    protected override void OnCreate() => Game.KeepAcrossLoads(SceneObject);

    protected override void Update()
    {
        var online = Game.Online.Network.Current != Reachability.None;
        Conected = online;
        NotConected = !online;
        // A group of a scene that has gone is left alone; only the flags follow the network then.
        if (Botoes is { IsAlive: true } group) group.SetActive(online);
    }
}
