using Avenida.Platform.Rendering;
using Avenida.Platform.Services;

namespace Avenida.Desktop.Tests.Support;

/// <summary>Reading a screenshot the way a player looks at it: colours at places, as fractions of the picture.</summary>
internal static class Pixels
{
    /// <summary>The colour at (<paramref name="fx"/>, <paramref name="fy"/>) as fractions of the width and height from the top-left.</summary>
    public static Color At(RgbaImage image, float fx, float fy)
    {
        var x = Math.Clamp((int)(fx * image.Width), 0, image.Width - 1);
        var y = Math.Clamp((int)(fy * image.Height), 0, image.Height - 1);
        var i = ((y * image.Width) + x) * 4;
        return Color.FromBytes(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    /// <summary>How many pixels of the rectangle (pixels from the top-left) match.</summary>
    public static int Count(RgbaImage image, int x, int y, int width, int height, Func<Color, bool> match)
    {
        var n = 0;
        for (var row = Math.Max(0, y); row < Math.Min(image.Height, y + height); row++)
        {
            for (var col = Math.Max(0, x); col < Math.Min(image.Width, x + width); col++)
            {
                var i = ((row * image.Width) + col) * 4;
                if (match(Color.FromBytes(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]))) n++;
            }
        }

        return n;
    }

    public static bool Near(Color actual, Color expected, float tolerance = 0.04f) =>
        Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;

    /// <summary>Asserts the colour is within <paramref name="tolerance"/> of <paramref name="expected"/> in every channel.</summary>
    public static void AssertNear(Color expected, Color actual, string where, float tolerance = 0.04f) =>
        Assert.True(Near(actual, expected, tolerance), $"{where}: expected about {expected}, saw {actual}.");

    public static bool IsReddish(Color c) => c.R > 0.5f && c.G < 0.25f && c.B < 0.25f;

    public static bool IsGreenish(Color c) => c.G > 0.5f && c.R < 0.3f && c.B < 0.3f;

    public static bool IsBluish(Color c) => c.B > 0.5f && c.R < 0.3f && c.G < 0.3f;
}
