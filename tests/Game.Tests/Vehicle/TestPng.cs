/*
 * Builds a complete PNG in memory by compressing identical rows of pixels, then wrapping header,
 * pixel data and end marker in chunks that each carry a length and a checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Avenida.Game.Tests.Vehicle;

/// <summary>PNG files made in the test: one colour all over, of any size, written as any encoder would.</summary>
internal static class TestPng
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>A <paramref name="width"/> x <paramref name="height"/> RGBA picture of one colour.</summary>
    public static byte[] Solid(int width, int height, byte r, byte g, byte b)
    {
        using var pixels = new MemoryStream();
        // The inner scope disposes the compressor, which flushes its last bytes into pixels before
        // they are read below; leaveOpen keeps that stream usable.
        using (var z = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Each row starts with a filter byte, left at 0 for unfiltered, so a width of 2 gives
            // 9 bytes and the second pixel starts at index 5.
            var row = new byte[1 + (width * 4)];
            for (var x = 0; x < width; x++) (row[1 + (x * 4)], row[2 + (x * 4)], row[3 + (x * 4)], row[4 + (x * 4)]) = (r, g, b, 255);
            for (var y = 0; y < height; y++) z.Write(row);
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits a channel
        header[9] = 6;  // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", pixels.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        // The checksum covers the type and the data but not the length, so these two are joined
        // first.
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        png.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            // Shifts the low bit out first, matching the right shift in Crc.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
