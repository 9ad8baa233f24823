namespace Avenida.Platform.Rendering;

/// <summary>
/// A picture in memory, RGBA with 8 bits a channel, rows from the top. Change the pixels, then
/// <see cref="Apply"/> so the renderer uploads them on the main thread. A picture read from what
/// is being drawn may be copied on the GPU only; its pixels then come over from the GPU the first
/// time they are read here.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly byte[] pixels;
    private Action<byte[]>? pendingPixels;

    public Texture2D(int width, int height, string name = "texture") : base(name, width, height)
    {
        pixels = new byte[width * height * 4];
    }

    public Texture2D(int width, int height, byte[] rgba, string name = "texture") : base(name, width, height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes.", nameof(rgba));
        pixels = rgba;
        Version = 1;
    }

    /// <summary>The pixels, 4 bytes each, rows from the top.</summary>
    public byte[] Pixels
    {
        get
        {
            if (pendingPixels is { } fetch)
            {
                pendingPixels = null;
                fetch(pixels);
            }

            return pixels;
        }
    }

    /// <summary>
    /// Says that the GPU copy holds newer pixels than this one: <paramref name="fetch"/> writes
    /// them into the array it is given, once, when the pixels are next read. Null drops the promise.
    /// </summary>
    internal void SetPendingPixels(Action<byte[]>? fetch) => pendingPixels = fetch;

    /// <summary>Counts the <see cref="Apply"/>s, so the renderer knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the pixels changed, for upload before the next drawing.</summary>
    public void Apply() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = Index(x, y);
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>Fills the whole picture with one colour.</summary>
    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++) SetPixel(x, y, c);
        }
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside a {Width}x{Height} texture.");
        return ((y * Width) + x) * 4;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
