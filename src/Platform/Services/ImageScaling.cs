namespace Avenida.Platform.Services;

/// <summary>Makes a picture smaller, once, so it is no larger than what shows it.</summary>
public static class ImageScaling
{
    /// <summary>
    /// <paramref name="image"/> itself when neither side is past <paramref name="side"/> (or
    /// <paramref name="side"/> is 0), else a copy scaled down to fit within it, its shape kept:
    /// each new pixel the average of the pixels it covers, so fine detail turns smooth, not jagged.
    /// </summary>
    public static RgbaImage FitWithin(RgbaImage image, int side)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (side <= 0 || (image.Width <= side && image.Height <= side)) return image;
        var scale = (double)side / Math.Max(image.Width, image.Height);
        var width = Math.Max(1, (int)Math.Round(image.Width * scale));
        var height = Math.Max(1, (int)Math.Round(image.Height * scale));
        var from = image.Pixels;
        var to = new byte[width * height * 4];
        var sums = new long[width * 4];
        var counts = new int[width];
        for (var y = 0; y < height; y++)
        {
            Array.Clear(sums);
            Array.Clear(counts);
            var top = (int)((long)y * image.Height / height);
            var bottom = Math.Max(top + 1, (int)((long)(y + 1) * image.Height / height));
            for (var sy = top; sy < bottom; sy++)
            {
                var row = sy * image.Width * 4;
                for (var sx = 0; sx < image.Width; sx++)
                {
                    var x = (int)((long)sx * width / image.Width);
                    var at = row + (sx * 4);
                    sums[x * 4] += from[at];
                    sums[(x * 4) + 1] += from[at + 1];
                    sums[(x * 4) + 2] += from[at + 2];
                    sums[(x * 4) + 3] += from[at + 3];
                    counts[x]++;
                }
            }

            var outRow = y * width * 4;
            for (var x = 0; x < width; x++)
            {
                var n = Math.Max(1, counts[x]);
                for (var c = 0; c < 4; c++) to[outRow + (x * 4) + c] = (byte)((sums[(x * 4) + c] + (n / 2)) / n);
            }
        }

        return new RgbaImage(width, height, to);
    }
}
