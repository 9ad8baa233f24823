using System.Runtime.InteropServices;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>What the OpenGL driver of the open window can draw into, asked of the library the window already loaded.</summary>
internal static unsafe class GlLimits
{
    private const uint GlMaxViewportDims = 0x0D3A;

    /// <summary>The widest and tallest picture the driver draws, in pixels; null when it cannot be asked.</summary>
    public static (int Width, int Height)? MaxViewport()
    {
        try
        {
            var get = (delegate* unmanaged<uint, int*, void>)NativeLibrary.GetExport(GlReadback.OpenGlLibrary(), "glGetIntegerv");
            var dims = stackalloc int[2];
            get(GlMaxViewportDims, dims);
            return dims[0] > 0 && dims[1] > 0 ? (dims[0], dims[1]) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
