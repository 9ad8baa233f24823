using Avenida.Platform.Audio;

namespace Avenida.Platform.Content;

/// <summary>
/// The sounds files make from a few numbers, each made once for its name and numbers and then
/// shared, as a clip is by every source that plays it: the fifteen vehicle templates ask for the
/// same two engine tones of four seconds, which would otherwise be worked out and kept fifteen
/// times over (ten megabytes of samples at every start). Files on several threads may ask at once.
/// </summary>
internal sealed class GeneratedSounds
{
    private readonly Dictionary<(string Name, bool Noise, float Hertz, float Seconds, float Volume, int Rate), AudioClip> made = [];
    private readonly Lock gate = new();

    /// <summary>A sine tone, as <see cref="AudioGenerator.Tone"/> makes it.</summary>
    public AudioClip Tone(string name, float hertz, float seconds, float volume, int sampleRate) => Get((name, false, hertz, seconds, volume, sampleRate));

    /// <summary>White noise, as <see cref="AudioGenerator.Noise"/> makes it.</summary>
    public AudioClip Noise(string name, float seconds, float volume, int sampleRate) => Get((name, true, 0f, seconds, volume, sampleRate));

    private AudioClip Get((string Name, bool Noise, float Hertz, float Seconds, float Volume, int Rate) key)
    {
        lock (gate)
        {
            if (made.TryGetValue(key, out var clip)) return clip;
            clip = key.Noise
                ? AudioGenerator.Noise(key.Name, key.Seconds, key.Volume, key.Rate)
                : AudioGenerator.Tone(key.Name, key.Hertz, key.Seconds, key.Volume, key.Rate);
            made[key] = clip;
            return clip;
        }
    }
}
