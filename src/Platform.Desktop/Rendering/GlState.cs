using System.Runtime.InteropServices;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>OpenGL state raylib does not say, asked of the library the window already loaded.</summary>
internal static unsafe class GlState
{
    private const uint GlScissorTest = 0x0C11;

    private static delegate* unmanaged<uint, byte> isEnabled;

    /// <summary>Whether drawing is clipped to a scissor rectangle now (a copy between frame buffers is clipped too).</summary>
    public static bool ScissorTestEnabled()
    {
        if (isEnabled == null) isEnabled = (delegate* unmanaged<uint, byte>)NativeLibrary.GetExport(GlReadback.OpenGlLibrary(), "glIsEnabled");
        return isEnabled(GlScissorTest) != 0;
    }
}
