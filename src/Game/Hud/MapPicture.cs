using System.Numerics;
using Avenida.Platform.Rendering;

namespace Avenida.Game.Hud;

/// <summary>
/// The minimap's picture: the ground layer seen through a view, with dots and an arrow drawn
/// over it, into one texture the interface shows. Pixels off the picture are skipped.
/// </summary>
public sealed class MapPicture
{
    private static readonly byte[][] Palette =
    [
        [38, 46, 40, 215],    // open ground
        [122, 126, 134, 240], // street
        [240, 150, 40, 240],  // the billboard's zone
        [220, 50, 60, 240],   // the shop's zone
    ];

    private static readonly byte[] Edge = [12, 14, 16, 240];

    public MapPicture(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        Texture = new Texture2D(size, size, "minimap");
    }

    public Texture2D Texture { get; }

    /// <summary>The colour a kind of ground has on the picture.</summary>
    public static Color ColourOf(MapCell cell)
    {
        var c = Palette[(int)cell];
        return Color.FromBytes(c[0], c[1], c[2], c[3]);
    }

    private byte[] Pixels => Texture.Pixels;

    private int Size => Texture.Width;

    /// <summary>Paints the whole picture with the ground under the view, and a thin frame.</summary>
    public void Ground(MapLayer layer, MinimapView view)
    {
        var step = view.Right * view.MetresPerPixel;
        var pixels = Pixels;
        for (var y = 0; y < Size; y++)
        {
            var world = view.ToWorld(0.5f, y + 0.5f);
            var i = y * Size * 4;
            for (var x = 0; x < Size; x++, world += step, i += 4)
            {
                var colour = x == 0 || y == 0 || x == Size - 1 || y == Size - 1 ? Edge : Palette[(int)layer.At(world)];
                pixels[i] = colour[0];
                pixels[i + 1] = colour[1];
                pixels[i + 2] = colour[2];
                pixels[i + 3] = colour[3];
            }
        }
    }

    /// <summary>A filled disc of <paramref name="radius"/> pixels round a map position.</summary>
    public void Dot(Vector2 at, float radius, Color colour)
    {
        var r2 = radius * radius;
        var (x0, y0, x1, y1) = Box(at - new Vector2(radius), at + new Vector2(radius));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (Vector2.DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), at) <= r2) Put(x, y, colour);
            }
        }
    }

    /// <summary>A line <paramref name="width"/> pixels wide from one map position to another, with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color colour)
    {
        var half = width / 2f;
        var (x0, y0, x1, y1) = Box(Vector2.Min(a, b) - new Vector2(half), Vector2.Max(a, b) + new Vector2(half));
        var ab = b - a;
        var length2 = Math.Max(ab.LengthSquared(), 1e-6f);
        var h2 = half * half;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f);
                if (Vector2.DistanceSquared(p, a + (ab * t)) <= h2) Put(x, y, colour);
            }
        }
    }

    /// <summary>
    /// A map position pulled in to lie <paramref name="inset"/> pixels inside the picture's edge,
    /// along the line from the middle: where a mark for something off the picture goes.
    /// </summary>
    public Vector2 Inside(Vector2 at, float inset)
    {
        var middle = new Vector2(Size / 2f);
        var d = at - middle;
        var reach = (Size / 2f) - inset;
        var over = Math.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return over <= reach ? at : middle + (d * (reach / over));
    }

    /// <summary>An arrow head at a map position pointing along <paramref name="direction"/> (map pixels, y down), <paramref name="length"/> pixels long.</summary>
    public void Arrow(Vector2 at, Vector2 direction, float length, Color fill, Color outline)
    {
        if (direction.LengthSquared() < 1e-8f) direction = new Vector2(0f, -1f);
        var d = Vector2.Normalize(direction);
        var side = new Vector2(-d.Y, d.X);
        var tip = at + (d * (length * 0.6f));
        var left = at - (d * (length * 0.4f)) + (side * (length * 0.4f));
        var right = at - (d * (length * 0.4f)) - (side * (length * 0.4f));
        Triangle(tip + (d * 1.5f), left + ((side - d) * 1.2f), right + ((-side - d) * 1.2f), outline);
        Triangle(tip, left, right, fill);
    }

    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        var (x0, y0, x1, y1) = Box(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)));
        var area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f) return;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var w0 = Cross(b - a, p - a) / area;
                var w1 = Cross(c - b, p - b) / area;
                var w2 = Cross(a - c, p - c) / area;
                if (w0 >= 0f && w1 >= 0f && w2 >= 0f) Put(x, y, colour);
            }
        }
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    // Inside the frame only, so dots at the edge do not paint over it.
    private (int X0, int Y0, int X1, int Y1) Box(Vector2 min, Vector2 max) => (
        Math.Max(1, (int)MathF.Floor(min.X)),
        Math.Max(1, (int)MathF.Floor(min.Y)),
        Math.Min(Size - 2, (int)MathF.Floor(max.X)),
        Math.Min(Size - 2, (int)MathF.Floor(max.Y)));

    private void Put(int x, int y, Color c)
    {
        var i = ((y * Size) + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
