namespace Avenida.Game.Hud;

/// <summary>What lies on a cell of the minimap's ground.</summary>
public enum MapCell : byte
{
    Ground,
    Street,
    BillboardZone,
    ShopZone,
}
