using System.Runtime.InteropServices;
using Raylib_cs;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// Sends what is drawn so far to the GPU without waiting for it. With a software renderer the
/// frame's pixels are then shaded on the renderer's own threads while the main thread goes on;
/// left unsent, they would wait for the swap. Raylib has no call of its own for it, so this calls
/// OpenGL's glFlush from the library the window already loaded.
/// </summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> flush;

    public static void Now()
    {
        if (flush == null) flush = (delegate* unmanaged<void>)NativeLibrary.GetExport(GlReadback.OpenGlLibrary(), "glFlush");
        Rlgl.DrawRenderBatchActive();
        flush();
    }
}
