using System.Runtime.InteropServices;
using Raylib_cs;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// The GPU's queue of drawing. Raylib has no call of its own for either, so these call OpenGL's
/// glFlush and glFinish from the library the window already loaded.
/// </summary>
internal static unsafe class GlQueue
{
    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<void> finish;

    /// <summary>
    /// Sends what is drawn so far to the GPU without waiting for it. With a software renderer the
    /// pixels are then shaded on the renderer's own threads while the main thread goes on; left
    /// unsent, they would wait for the swap.
    /// </summary>
    public static void Flush()
    {
        if (flush == null) flush = (delegate* unmanaged<void>)NativeLibrary.GetExport(GlReadback.OpenGlLibrary(), "glFlush");
        Rlgl.DrawRenderBatchActive();
        flush();
    }

    /// <summary>Sends what is drawn so far and waits until the GPU has drawn it all.</summary>
    public static void Finish()
    {
        if (finish == null) finish = (delegate* unmanaged<void>)NativeLibrary.GetExport(GlReadback.OpenGlLibrary(), "glFinish");
        Rlgl.DrawRenderBatchActive();
        finish();
    }
}
