using Avenida.Platform.Audio;
using Avenida.Platform.Hosting;
using Avenida.Platform.Settings;

namespace Avenida.Platform.Testing;

/// <summary>
/// The headless host's devices: no window and no sound card, but a record of what they were
/// told, so a test hears what a player would: the volume and key bindings the settings gave, and
/// every clip a source started or played once, as the window's sound would have started it.
/// </summary>
public sealed class HeadlessDevices : IHostDevices
{
    private readonly Dictionary<AudioSource, int> seen = [];
    private readonly List<(AudioClip Clip, float VolumeScale)> oneShots = [];
    private readonly List<AudioSource> gone = [];
    private readonly List<string> played = [];
    private readonly Dictionary<AudioSource, long> seenFrame = [];
    private long frame;

    /// <summary>Times the settings were applied: the first frame, then each frame after they changed.</summary>
    public int SettingsApplied { get; private set; }

    /// <summary>The volume the sound was last set to: the master volume times the effects volume, 0 to 1.</summary>
    public float Volume { get; private set; } = 1f;

    /// <summary>The driving keys the keyboard was last given.</summary>
    public IReadOnlyDictionary<string, string> Bindings { get; private set; } = KeyBindings.Defaults;

    /// <summary>Every clip started, in order: "Path/To/Object: clip" for a source's own clip, "... once" for a one-shot.</summary>
    public IReadOnlyList<string> Played => played;

    public void ApplySettings(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        SettingsApplied++;
        Volume = settings.MasterVolume * settings.EffectsVolume;
        Bindings = settings.Keys;
    }

    public void UpdateAudio(IReadOnlyList<AudioSource> sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        frame++;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            oneShots.Clear();
            BackEnd.TakeOneShots(source, oneShots);
            // Requests made before the source was first seen still count, as they do for the window's sound.
            var before = seen.GetValueOrDefault(source);
            seen[source] = source.PlayRequests;
            seenFrame[source] = frame;
            if (source.PlayRequests - before - oneShots.Count > 0 && source.Clip is { } clip) played.Add($"{source.SceneObject.Path}: {clip.Name}");
            foreach (var (shot, _) in oneShots) played.Add($"{source.SceneObject.Path}: {shot.Name} once");
        }

        foreach (var (source, at) in seenFrame)
        {
            if (at != frame) gone.Add(source);
        }

        foreach (var source in gone)
        {
            seen.Remove(source);
            seenFrame.Remove(source);
        }

        gone.Clear();
    }
}
