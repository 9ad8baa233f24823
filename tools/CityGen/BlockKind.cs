namespace Avenida.Tools.CityGen;

/// <summary>What stands on a block's lot.</summary>
internal enum BlockKind
{
    Buildings,
    Park,

    /// <summary>The open lot beside the start, where the trailer is parked.</summary>
    CarPark,
}
