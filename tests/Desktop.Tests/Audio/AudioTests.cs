/*
 * Checks sound decoding and playback without a sound file on disk. Wav builds the bytes of a file
 * in memory for the decoder, and five stray bytes play the broken one. The playback test steps a
 * headless game and hands its source to DesktopAudio after each frame, then splits on IsReady,
 * because the machine may or may not have a sound device.
 */
using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Audio;
using Avenida.Platform.Testing;

namespace Avenida.Desktop.Tests.Audio;

public sealed class AudioTests
{
    [Fact]
    public void A_wav_file_decodes_into_a_clip_with_its_samples_rate_and_channels()
    {
        var samples = Enumerable.Range(0, 800).Select(i => (short)(Math.Sin(i * 0.05) * 16000)).ToArray();
        var clip = AudioFiles.Decode("tone", ".wav", Wav(samples, sampleRate: 8000, channels: 2));

        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(samples.Length, clip.Samples.Length);
        // 800 samples over 2 channels are 400 per channel, and 400 / 8000 Hz is 0.05 s.
        Assert.Equal(0.05f, clip.Length, 0.0001f);
        // The step of 37 is odd, so the samples checked come from both channels in turn.
        for (var i = 0; i < samples.Length; i += 37) Assert.Equal(samples[i] / 32768f, clip.Samples[i], 0.001f);
    }

    [Fact]
    public void Bytes_that_are_not_a_sound_file_are_refused_with_the_clip_named()
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioFiles.Decode("horn", ".wav", [1, 2, 3, 4, 5]));
        Assert.Contains("horn", e.Message);
    }

    [Fact]
    public void Without_a_sound_device_the_game_says_so_once_and_its_sources_keep_time_silently()
    {
        var log = new CapturingLog();
        using var audio = new DesktopAudio(log);
        using var host = HeadlessHost.Start(new CodeScene("Test", 0, game =>
        {
            var source = game.CreateObject("Horn").AddComponent<AudioSource>();
            source.Clip = new AudioClip("beep", new float[4410], 44100);
            source.PlayOnCreate = true;
        }));
        var source = host.Get<AudioSource>("Horn");
        var sources = new List<AudioSource> { source };
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            if (i == 3) source.PlayOneShot(source.Clip!);
            audio.Update(sources);
        }

        // With a working device only the empty log is checked; the assertions below apply to a
        // machine without one.
        if (audio.IsReady)
        {
            Assert.Empty(log.Lines);
            return;
        }

        Assert.Single(log.Lines);
        Assert.Contains("sound", log.Lines[0].Message);
        Assert.False(source.IsPlaying, "the 0.1 s clip has ended after half a second of game time");
        Assert.Equal(0, audio.Playing);
    }

    /// <summary>
    /// Writes a 16-bit PCM file: a 44-byte header, then the samples as given, already interleaved
    /// by channel. The RIFF size leaves out the first 8 bytes, hence 36 plus the data: 800 samples
    /// give 1636.
    /// </summary>
    private static byte[] Wav(short[] samples, int sampleRate, int channels)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + (samples.Length * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return stream.ToArray();
    }
}
