using System.Globalization;

namespace Avenida.Platform.Core;

/// <summary>Sizes of files and downloads in words for messages: "640 bytes", "64 kB", "50 MB".</summary>
public static class ByteSize
{
    /// <summary>
    /// <paramref name="bytes"/> in the largest unit that leaves a number of at least one, with at
    /// most one decimal, rounded up: a file one byte past a limit never reads as the limit itself.
    /// </summary>
    public static string Describe(long bytes)
    {
        if (bytes < 1024) return bytes == 1 ? "1 byte" : $"{bytes.ToString(CultureInfo.InvariantCulture)} bytes";
        var (unit, name) = bytes < 1024 * 1024 ? (1024.0, "kB") : bytes < 1024L * 1024 * 1024 ? (1024.0 * 1024, "MB") : (1024.0 * 1024 * 1024, "GB");
        var tenths = Math.Ceiling(bytes / unit * 10);
        return $"{(tenths / 10).ToString("0.#", CultureInfo.InvariantCulture)} {name}";
    }
}
