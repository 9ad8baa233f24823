using Avenida.Platform.Audio;
using RaylibApi = Raylib_cs.Raylib;

namespace Avenida.Platform.Desktop.Audio;

/// <summary>Decodes sound files (WAV, OGG, MP3, FLAC) into clips of float samples; needs no sound device.</summary>
public static unsafe class AudioFiles
{
    /// <summary>The clip in <paramref name="bytes"/>, a file of the kind <paramref name="extension"/> names (".wav", ".ogg"...).</summary>
    public static AudioClip Decode(string name, string extension, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!extension.StartsWith('.')) extension = "." + extension;
        var wave = RaylibApi.LoadWaveFromMemory(extension.ToLowerInvariant(), bytes);
        if (!RaylibApi.IsWaveValid(wave)) throw new InvalidDataException($"'{name}' is not a sound file of the {extension} kind that can be read.");
        try
        {
            var channels = (int)wave.Channels;
            if (channels is not (1 or 2)) throw new InvalidDataException($"'{name}' has {channels} channels; a clip has one or two.");
            var samples = RaylibApi.LoadWaveSamples(wave);
            try
            {
                var data = new float[wave.SampleCount * wave.Channels];
                new ReadOnlySpan<float>(samples, data.Length).CopyTo(data);
                return new AudioClip(name, data, (int)wave.SampleRate, channels);
            }
            finally
            {
                RaylibApi.UnloadWaveSamples(samples);
            }
        }
        finally
        {
            RaylibApi.UnloadWave(wave);
        }
    }

    /// <summary>The clip in the file at <paramref name="path"/>, named after the file.</summary>
    public static AudioClip Load(string path) =>
        Decode(Path.GetFileNameWithoutExtension(path), Path.GetExtension(path), File.ReadAllBytes(path));
}
