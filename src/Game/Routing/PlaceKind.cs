namespace Avenida.Game.Routing;

/// <summary>What a place on the map is, which sets its mark.</summary>
public enum PlaceKind
{
    FuelStation,
    AutoShop,
    Garage,
    TaxiRank,
    Depot,
    Fare,
}
