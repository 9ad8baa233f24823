using Avenida.Platform.Services;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Avenida.Platform.Desktop.Hosting;

/// <summary>Writes a picture of the window to a PNG file.</summary>
public static unsafe class ScreenCapture
{
    /// <summary>Saves <paramref name="image"/> as PNG at <paramref name="path"/>, making its folder; false with the reason when it cannot.</summary>
    public static bool SavePng(RgbaImage image, string path, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(image);
        problem = null;
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) full += ".png";
            bool written;
            fixed (byte* pixels = image.Pixels)
            {
                var picture = new Image { Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                written = RaylibApi.ExportImage(picture, full);
            }

            if (!written) problem = $"the picture could not be written to {full}";
            return written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>A new file name in <paramref name="folder"/> for a screenshot taken now.</summary>
    public static string NextPath(string folder, DateTime now)
    {
        var stem = Path.Combine(folder, $"avenida-{now:yyyyMMdd-HHmmss}");
        var path = stem + ".png";
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
        return path;
    }
}
