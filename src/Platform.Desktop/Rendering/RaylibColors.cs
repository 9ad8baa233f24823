using System.Numerics;
using GameColor = Avenida.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>The game's float colours as raylib's bytes.</summary>
internal static class RaylibColors
{
    public static RlColor ToRaylib(GameColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RlColor ToRaylib(Vector3 rgb, float alpha = 1f) => new(ToByte(rgb.X), ToByte(rgb.Y), ToByte(rgb.Z), ToByte(alpha));

    /// <summary>The colour with red, green and blue scaled by <paramref name="factor"/> (above 1 lightens toward white).</summary>
    public static GameColor Shade(GameColor c, float factor) => factor >= 1f
        ? GameColor.Lerp(c, GameColor.White.WithAlpha(c.A), factor - 1f)
        : new GameColor(c.R * factor, c.G * factor, c.B * factor, c.A);

    public static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
