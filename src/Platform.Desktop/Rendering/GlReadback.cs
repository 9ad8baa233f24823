using System.Runtime.InteropServices;
using Avenida.Platform.Services;
using Raylib_cs;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// Reads pixels back from the frame buffer being drawn (the window's back buffer, or a camera's
/// render target while it draws). Raylib only reads whole screens, so this calls OpenGL's
/// glReadPixels from the library the window already loaded.
/// </summary>
internal static unsafe class GlReadback
{
    private const uint GlRgba = 0x1908;
    private const uint GlUnsignedByte = 0x1401;
    private const uint GlPackAlignment = 0x0D05;

    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    private static delegate* unmanaged<uint, int, void> pixelStore;

    /// <summary>
    /// Copies a rectangle (x, y from the bottom-left) of the bound frame buffer into
    /// <paramref name="rgba"/> as rows from the top, 4 bytes a pixel; the array must hold width x height.
    /// </summary>
    public static void Read(int x, int y, int width, int height, byte[] rgba, byte[] scratch)
    {
        EnsureLoaded();
        var rowBytes = width * 4;
        Rlgl.DrawRenderBatchActive();
        fixed (byte* p = scratch)
        {
            pixelStore(GlPackAlignment, 1);
            readPixels(x, y, width, height, GlRgba, GlUnsignedByte, p);
        }

        // OpenGL hands the rows over bottom first.
        for (var row = 0; row < height; row++)
        {
            Buffer.BlockCopy(scratch, (height - 1 - row) * rowBytes, rgba, row * rowBytes, rowBytes);
        }
    }

    /// <summary>The whole window's picture as it stands, rows from the top.</summary>
    public static RgbaImage ReadWindow(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        Read(0, 0, width, height, pixels, new byte[pixels.Length]);
        // Blending leaves the window's alpha below 1 under glass; a picture of the screen is opaque.
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return new RgbaImage(width, height, pixels);
    }

    private static void EnsureLoaded()
    {
        if (readPixels != null) return;
        var library = OpenGlLibrary();
        readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)NativeLibrary.GetExport(library, "glReadPixels");
        pixelStore = (delegate* unmanaged<uint, int, void>)NativeLibrary.GetExport(library, "glPixelStorei");
    }

    internal static nint OpenGlLibrary()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        }

        throw new DllNotFoundException($"OpenGL was not found (looked for {string.Join(", ", names)}).");
    }
}
