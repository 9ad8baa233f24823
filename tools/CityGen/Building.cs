using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// One building: a footprint on its block's lot, a number of floors, a facade colour from the
/// palette and, on tall ones, a plant room on the roof (its size and offset as fractions of the footprint).
/// </summary>
internal sealed record Building(Vector2 Centre, Vector2 Size, int Floors, int Colour, Vector2? RoofKitSize, Vector2 RoofKitOffset)
{
    /// <summary>A storey: a band of wall and a band of windows.</summary>
    public const float FloorHeight = 3.2f;

    /// <summary>Height of the walls in metres: the floors and a band of wall on top.</summary>
    public float Height => (Floors * FloorHeight) + (FloorHeight / 2f);
}
