using Avenida.Platform.Audio;
using Avenida.Platform.Settings;

namespace Avenida.Platform.Hosting;

/// <summary>
/// What a host's devices do with the host frame (<see cref="HostFrame"/>): the window's display,
/// sound and keyboard, or a headless host's record of what they would have done.
/// </summary>
public interface IHostDevices
{
    /// <summary>The player's settings changed, or this is the first frame: bring the display, the volume and the key bindings in line.</summary>
    void ApplySettings(PlayerSettings settings);

    /// <summary>Turns this frame's requests of the switched-on sound sources into sound; sources no longer in the list fall silent.</summary>
    void UpdateAudio(IReadOnlyList<AudioSource> sources);
}
