using Avenida.Platform.Rendering;

namespace Avenida.Platform.Content;

/// <summary>Textures made from a few numbers in a file, so a scene needs no picture files.</summary>
public static class TextureGenerator
{
    /// <summary>The longest side a file may ask for, in pixels.</summary>
    public const int MaxSide = 2048;

    public static Texture2D Solid(string name, int width, int height, Color color)
    {
        var texture = new Texture2D(width, height, name);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    /// <summary>Squares of two colours, <paramref name="cells"/> across the longer side, <paramref name="a"/> at the top-left.</summary>
    public static Texture2D Checker(string name, int width, int height, Color a, Color b, int cells)
    {
        var texture = new Texture2D(width, height, name);
        var cell = Math.Max(1, Math.Max(width, height) / Math.Max(1, cells));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) texture.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A blend from <paramref name="top"/> on the first row to <paramref name="bottom"/> on the last.</summary>
    public static Texture2D Gradient(string name, int width, int height, Color top, Color bottom)
    {
        var texture = new Texture2D(width, height, name);
        for (var y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0f : y / (float)(height - 1));
            for (var x = 0; x < width; x++) texture.SetPixel(x, y, c);
        }

        texture.Apply();
        return texture;
    }
}
