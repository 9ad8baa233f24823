using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// One of the ring road's four corners, where it turns on a quarter circle instead of a square
/// junction. Positions about it are measured in corner coordinates: from <see cref="Centre"/>,
/// the curve's centre inside the corner block, towards the outside of the city along X and
/// along Z, so that every corner reads the same way and the curve runs through the quarter where
/// both are positive.
/// </summary>
internal sealed record RingCorner(JunctionId Junction, Vector2 Outward, Vector2 Centre, int BlockI, int BlockJ)
{
    /// <summary>The world point at corner coordinates (<paramref name="sx"/>, <paramref name="sz"/>).</summary>
    public Vector2 World(float sx, float sz) => Centre + new Vector2(sx * Outward.X, sz * Outward.Y);

    public Vector2 World(Vector2 s) => World(s.X, s.Y);

    /// <summary>The corner coordinates of a world point.</summary>
    public Vector2 Local(Vector2 world) => (world - Centre) * Outward;

    /// <summary>The world direction at <paramref name="degrees"/> round the curve: 0 outwards along X, 90 outwards along Z.</summary>
    public Vector2 Radial(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a) * Outward.X, MathF.Sin(a) * Outward.Y);
    }
}
