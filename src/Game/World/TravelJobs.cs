using Avenida.Game.Routing;
using Avenida.Platform.Core;
using Avenida.Platform.Ui;

namespace Avenida.Game.World;

/// <summary>
/// Fares a player drives for money. The pick-up zone's panel offers the trips; accepting one
/// switches on its destination across the city (a zone and a beacon seen from afar) and a guide
/// line with the distance left. In the destination zone a panel's button pays the trip through
/// the money label and calls <see cref="Complete"/>, which switches the destination off again.
/// With <see cref="Rota"/> set, the accepted fare becomes the player's destination, with its route,
/// and the guide line is left to the route's guide.
/// </summary>
public sealed class TravelJobs : Component
{
    /// <summary>The trips' destinations, switched off until their trip is accepted.</summary>
    public List<SceneObject?> Destinos = [];

    /// <summary>The line that guides the player to the running trip's destination; hidden while none runs.</summary>
    public Label? Guia;

    /// <summary>Where the route to the fare under way is set; optional.</summary>
    public Navigator? Rota;

    private SceneObject? running;
    private Transform? player;
    private int shownMetres = -1;

    /// <summary>The trip under way, or null.</summary>
    public SceneObject? Running => running;

    /// <summary>Accepts trip <paramref name="trip"/> (from 0): its destination is marked and any other trip is called off.</summary>
    public void Accept(int trip)
    {
        if (trip < 0 || trip >= Destinos.Count || Destinos[trip] is not { } destination) return;
        if (running is not null && running != destination) Close(running);
        running = destination;
        Reset(destination);
        destination.SetActive(true);
        player = Game.Scenes.FindWithTag(OffCanvas.PlayerTag)?.Transform;
        shownMetres = -1;
        var title = destination.GetComponent<Place>()?.Title is { Length: > 0 } t ? t : destination.Name;
        Rota?.SetDestination(new Destination(title, destination.Transform.Position, this, ClearOnArrival: false));
    }

    /// <summary>Ends the trip under way: its destination goes and the guide line hides.</summary>
    public void Complete()
    {
        if (running is not null) Close(running);
        running = null;
        Rota?.Clear(this);
    }

    protected override void Start()
    {
        foreach (var destination in Destinos) destination?.SetActive(false);
        Guide();
    }

    protected override void Update() => Guide();

    private void Guide()
    {
        if (Guia is null) return;
        Guia.SceneObject.SetActive(running is not null && Rota is null);
        if (running is null) return;
        if (player is not { } p || !p.SceneObject.ActiveInHierarchy) player = Game.Scenes.FindWithTag(OffCanvas.PlayerTag)?.Transform;
        if (player is null) return;

        var metres = (int)MathF.Round(System.Numerics.Vector3.Distance(player.Position, running.Transform.Position));
        if (metres == shownMetres) return;
        shownMetres = metres;
        Guia.Text = $"Fare: drive to the green beacon, {metres} m";
    }

    private void Close(SceneObject destination)
    {
        Reset(destination);
        destination.SetActive(false);
    }

    // A zone switched off hears no leave report, so it would still think the player inside when it comes back.
    private static void Reset(SceneObject destination)
    {
        if (destination.GetComponent<OffCanvas>() is { } zone) zone.ToDentro = false;
        foreach (var child in destination.Transform.Children) Reset(child.SceneObject);
    }
}
