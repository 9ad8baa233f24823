/*
 * Builds an RGBA sky texture on the CPU by turning each pixel into a view direction and asking for
 * the colour seen that way. Paint runs the rows in parallel, and Colour blends horizon, zenith and
 * ground by height, then lays clouds over the upper half. Cloud density comes from layered value
 * noise over an integer hash, with no random state, so the same size gives the same picture.
 */
using System.Numerics;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// Paints the default sky once: a blue that pales toward the horizon and soft clouds, as a
/// picture wrapped round the viewer (u turns about the vertical, v runs from the zenith down).
/// The clouds are what show the sky turning with its "_Rotation".
/// </summary>
internal static class SkyPicture
{
    private static readonly Vector3 Zenith = new(0.2f, 0.42f, 0.82f);
    private static readonly Vector3 Horizon = new(0.7f, 0.82f, 0.95f);
    private static readonly Vector3 Ground = new(0.6f, 0.64f, 0.68f);
    private static readonly Vector3 Cloud = new(0.98f, 0.98f, 1f);
    private static readonly Vector3 CloudShade = new(0.78f, 0.8f, 0.86f);

    public static Texture2D Paint(int width = 1024, int height = 512)
    {
        var pixels = new byte[width * height * 4];
        // Rows can run at once without a lock because each writes only its own stretch of pixels,
        // and Colour only reads fixed values.
        Parallel.For(0, height, row =>
        {
            var elevation = (0.5 - ((row + 0.5) / height)) * Math.PI;
            var y = (float)Math.Sin(elevation);
            var ring = (float)Math.Cos(elevation);
            for (var col = 0; col < width; col++)
            {
                // The middle of the picture looks along +Z; the left and right edges meet at -Z.
                var azimuth = (((col + 0.5) / width) - 0.5) * 2.0 * Math.PI;
                var x = ring * (float)Math.Sin(azimuth);
                var z = ring * (float)Math.Cos(azimuth);
                var colour = Colour(new Vector3(x, y, z));
                var i = ((row * width) + col) * 4;
                pixels[i] = ToByte(colour.X);
                pixels[i + 1] = ToByte(colour.Y);
                pixels[i + 2] = ToByte(colour.Z);
                pixels[i + 3] = 255;
            }
        });

        return new Texture2D(width, height, pixels, "sky");
    }

    /// <summary>The sky's colour looking along a unit direction.</summary>
    public static Vector3 Colour(Vector3 d)
    {
        // Fully ground once d.Y reaches -1/6; at 0 both this and the sky blend give Horizon, so no
        // seam shows.
        if (d.Y <= 0f) return Vector3.Lerp(Horizon, Ground, MathF.Min(1f, -d.Y * 6f));
        var sky = Vector3.Lerp(Horizon, Zenith, MathF.Pow(d.Y, 0.6f));
        // Keeps the division by d.Y below away from zero; cloud cover also starts from nothing at
        // 0.03, so the cut-off is invisible.
        if (d.Y < 0.03f) return sky;

        // Clouds lie on a flat layer overhead; looking lower sees farther across it.
        var layer = new Vector2(d.X, d.Z) / d.Y * 1.3f;
        var density = Fbm(layer + new Vector2(17.3f, -4.1f));
        var cover = SmoothStep(0.48f, 0.78f, density) * SmoothStep(0.03f, 0.3f, d.Y);
        var shade = Vector3.Lerp(Cloud, CloudShade, SmoothStep(0.6f, 0.95f, density));
        return Vector3.Lerp(sky, shade, cover * 0.9f);
    }

    private static float Fbm(Vector2 p)
    {
        var sum = 0f;
        var amplitude = 0.5f;
        for (var octave = 0; octave < 5; octave++)
        {
            sum += amplitude * Noise(p);
            p = (p * 2.03f) + new Vector2(3.1f, 1.7f);
            amplitude *= 0.5f;
        }

        // The five amplitudes add up to 0.96875, so the result stays just under 1.
        return sum / 0.97f;
    }

    private static float Noise(Vector2 p)
    {
        var ix = (int)MathF.Floor(p.X);
        var iy = (int)MathF.Floor(p.Y);
        var fx = p.X - ix;
        var fy = p.Y - iy;
        // Eased weights flatten the slope at cell borders, which hides the grid.
        var ux = fx * fx * (3f - (2f * fx));
        var uy = fy * fy * (3f - (2f * fy));
        var a = Hash(ix, iy);
        var b = Hash(ix + 1, iy);
        var c = Hash(ix, iy + 1);
        var d = Hash(ix + 1, iy + 1);
        return a + ((b - a) * ux) + ((c - a) * uy) + ((a - b - c + d) * ux * uy);
    }

    private static float Hash(int x, int y)
    {
        // Relies on integer overflow wrapping round.
        var h = (uint)((x * 374761393) + (y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        // Keeps 24 bits, which a float holds exactly, giving 0 to 1 inclusive.
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
