using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Avenida.Platform.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound system's own error lines off the console. Without a sound card ALSA
/// prints some thirty lines of configuration errors to stderr while the sound device is looked
/// for; the game says in one line of its own that it goes on without sound.
/// </summary>
internal static unsafe partial class QuietSoundSystem
{
    private static bool silenced;

    /// <summary>Silences ALSA's error output for the rest of the run; elsewhere, or without ALSA, does nothing.</summary>
    public static void Apply()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        silenced = true;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing will print.
        }
    }

    // ALSA's handler is variadic; one that takes only the fixed arguments and ignores them is safe to call that way.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
