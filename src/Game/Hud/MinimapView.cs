using System.Numerics;

namespace Avenida.Game.Hud;

/// <summary>
/// Where the world lands on the minimap: a square of <see cref="Size"/> pixels centred on
/// <see cref="Centre"/> (world X and Z), <see cref="MetresPerPixel"/> across each pixel, north up
/// or, with <see cref="HeadingUp"/>, the way the player faces up. <see cref="Heading"/> is in
/// degrees from north toward east.
/// </summary>
public readonly record struct MinimapView(Vector2 Centre, float Heading, bool HeadingUp, float MetresPerPixel, int Size)
{
    /// <summary>The map's own up, in world X and Z.</summary>
    public Vector2 Up => HeadingUp ? Direction(Heading) : new Vector2(0f, 1f);

    /// <summary>The map's own right, in world X and Z: up turned a quarter to the east.</summary>
    public Vector2 Right => new(Up.Y, -Up.X);

    /// <summary>The map pixel of a world point: x to the right, y down, (0, 0) the top-left corner.</summary>
    public Vector2 ToMap(Vector3 world)
    {
        var d = new Vector2(world.X, world.Z) - Centre;
        var half = Size / 2f;
        return new Vector2(half + (Vector2.Dot(d, Right) / MetresPerPixel), half - (Vector2.Dot(d, Up) / MetresPerPixel));
    }

    /// <summary>The world point (X and Z) under a map position; the inverse of <see cref="ToMap"/>.</summary>
    public Vector2 ToWorld(float x, float y)
    {
        var half = Size / 2f;
        return Centre + (Right * ((x - half) * MetresPerPixel)) + (Up * ((half - y) * MetresPerPixel));
    }

    /// <summary>The way a heading points, in world X and Z: 0 is north (+Z), 90 east (+X).</summary>
    public static Vector2 Direction(float heading)
    {
        var r = heading * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>The heading of a world direction, in degrees from north toward east.</summary>
    public static float HeadingOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
}
