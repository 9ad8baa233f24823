using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>A direction of travel along the grid. Traffic keeps to the right.</summary>
internal enum Heading
{
    North,
    East,
    South,
    West,
}

internal static class Headings
{
    /// <summary>The unit direction on the ground, (x, z): north is +Z, east is +X.</summary>
    public static Vector2 Direction(this Heading h) => h switch
    {
        Heading.North => new Vector2(0f, 1f),
        Heading.East => new Vector2(1f, 0f),
        Heading.South => new Vector2(0f, -1f),
        _ => new Vector2(-1f, 0f),
    };

    /// <summary>The heading after a quarter turn to the right.</summary>
    public static Heading Right(this Heading h) => (Heading)(((int)h + 1) % 4);

    /// <summary>The heading after a quarter turn to the left.</summary>
    public static Heading Left(this Heading h) => (Heading)(((int)h + 3) % 4);

    /// <summary>The unit vector to the driver's right: the side the lanes of this heading lie on.</summary>
    public static Vector2 RightSide(this Heading h) => h.Right().Direction();

    /// <summary>True for headings along Z, the streets numbered by their x.</summary>
    public static bool AlongZ(this Heading h) => h is Heading.North or Heading.South;

    /// <summary>Yaw in degrees about +Y that turns +Z to this heading.</summary>
    public static float Yaw(this Heading h) => 90f * (int)h;

    public static char Letter(this Heading h) => h.ToString()[0];
}
