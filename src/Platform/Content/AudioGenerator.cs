using Avenida.Platform.Audio;

namespace Avenida.Platform.Content;

/// <summary>Sounds made from a few numbers in a file: a tone or noise of a length.</summary>
public static class AudioGenerator
{
    /// <summary>The longest clip a file may ask for, in seconds.</summary>
    public const float MaxSeconds = 30f;

    public const int DefaultSampleRate = 22050;

    // A short fade at each end keeps the start and stop from clicking.
    private const float FadeSeconds = 0.005f;

    /// <summary>A sine tone of <paramref name="hertz"/> lasting <paramref name="seconds"/>, at <paramref name="volume"/> (0 to 1).</summary>
    public static AudioClip Tone(string name, float hertz, float seconds, float volume, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[Math.Max(1, (int)(seconds * sampleRate))];
        for (var i = 0; i < samples.Length; i++) samples[i] = volume * Fade(i, samples.Length, sampleRate) * MathF.Sin(2f * MathF.PI * hertz * i / sampleRate);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>White noise lasting <paramref name="seconds"/>; the same every time, so runs repeat.</summary>
    public static AudioClip Noise(string name, float seconds, float volume, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[Math.Max(1, (int)(seconds * sampleRate))];
        var random = new Random(20240611);
        for (var i = 0; i < samples.Length; i++) samples[i] = volume * Fade(i, samples.Length, sampleRate) * ((random.NextSingle() * 2f) - 1f);
        return new AudioClip(name, samples, sampleRate);
    }

    private static float Fade(int i, int count, int sampleRate)
    {
        var edge = Math.Max(1f, FadeSeconds * sampleRate);
        return Math.Min(1f, Math.Min(i / edge, (count - 1 - i) / edge));
    }
}
