using Avenida.Platform.Core;

namespace Avenida.Game.Routing;

/// <summary>
/// A place the full-screen map shows and the player can choose to drive to: a fuel station, the
/// auto shop, the garage, the taxi rank, a depot, a fare's destination. It is where its object
/// stands, and on the map while its object is active.
/// </summary>
public sealed class Place : Component
{
    /// <summary>The name the map and the HUD give it.</summary>
    public string Title = "";

    public PlaceKind Kind;

    /// <summary>Where the way there ends, when that is not the place itself: the kerb a place off the street is reached from.</summary>
    public SceneObject? Approach;

    /// <summary>The point a route to this place goes to.</summary>
    public System.Numerics.Vector3 Way => Approach is { IsAlive: true } a ? a.Transform.Position : Transform.Position;

    /// <summary>The letter on its mark on the map.</summary>
    public string Mark => Kind switch
    {
        PlaceKind.FuelStation => "F",
        PlaceKind.AutoShop => "S",
        PlaceKind.Garage => "G",
        PlaceKind.TaxiRank => "T",
        PlaceKind.Depot => "D",
        _ => "$",
    };
}
