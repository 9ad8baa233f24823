using System.Runtime.InteropServices;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// raylib's copy between frame buffers, called in the library itself: the binding's own method
/// takes no arguments. The corners are OpenGL's: (x0, y0) to (x1, y1), so a copy may turn rows over.
/// </summary>
internal static unsafe class RlglCopy
{
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, void> blit;

    public static void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask)
    {
        if (blit == null)
        {
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Rlgl).Assembly, null);
            blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, void>)NativeLibrary.GetExport(raylib, "rlBlitFramebuffer");
        }

        blit(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, bufferMask);
    }
}
