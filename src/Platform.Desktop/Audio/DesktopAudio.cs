using Avenida.Platform.Audio;
using Avenida.Platform.Hosting;
using Avenida.Platform.Services;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Avenida.Platform.Desktop.Audio;

/// <summary>
/// Plays the sources' clips through raylib's sound device. Each clip is uploaded once; each
/// source plays its clip on a voice of its own, and one-shots on voices borrowed from the clip.
/// Without a sound device the game logs that once and goes on silent, with the sources still
/// keeping their playing state on game time.
/// </summary>
public sealed unsafe class DesktopAudio : IDisposable
{
    /// <summary>One-shots of one clip that may sound at once; more take over the oldest voice.</summary>
    private const int VoicesPerClip = 8;

    private readonly Dictionary<AudioSource, SourceVoice> voices = [];
    private readonly List<AudioClip> clips = [];
    private readonly List<(AudioClip Clip, float VolumeScale)> oneShots = [];
    private readonly List<AudioSource> gone = [];
    private long frame;

    public DesktopAudio(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // Looking for a device that is not there is not worth the library's warnings: the line below says it once.
        QuietSoundSystem.Apply();
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Error);
        RaylibApi.InitAudioDevice();
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = RaylibApi.IsAudioDeviceReady();
        if (!IsReady) log.Info("No sound device was found; the game goes on without sound.");
    }

    /// <summary>True when a sound device is open and clips are heard.</summary>
    public bool IsReady { get; }

    /// <summary>Voices sounding now, for the development view.</summary>
    public int Playing { get; private set; }

    /// <summary>Turns this frame's requests of the active sources into sound; sources no longer active fall silent.</summary>
    public void Update(IReadOnlyList<AudioSource> sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        frame++;
        // PERF: by index; a foreach over the interface would allocate an enumerator every frame.
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            oneShots.Clear();
            BackEnd.TakeOneShots(source, oneShots);
            if (!IsReady) continue;
            if (!voices.TryGetValue(source, out var voice))
            {
                // Requests made before the source was first seen still count: PlayOnCreate plays.
                voice = new SourceVoice { Requests = 0 };
                voices[source] = voice;
            }

            voice.SeenFrame = frame;
            var plays = source.PlayRequests - voice.Requests - oneShots.Count;
            voice.Requests = source.PlayRequests;
            Follow(source, voice, plays > 0);
            foreach (var (clip, scale) in oneShots) PlayOneShot(clip, source.Volume * scale);
        }

        if (!IsReady) return;
        foreach (var (source, voice) in voices)
        {
            if (voice.SeenFrame != frame) gone.Add(source);
        }

        foreach (var source in gone)
        {
            Silence(voices[source]);
            voices.Remove(source);
        }

        gone.Clear();
        CountPlaying();
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var voice in voices.Values) Silence(voice);
        voices.Clear();
        foreach (var clip in clips)
        {
            var sound = (ClipSound)BackEnd.GetHandle(clip)!;
            foreach (var alias in sound.Voices) RaylibApi.UnloadSoundAlias(alias);
            RaylibApi.UnloadSound(sound.Sound);
            BackEnd.SetHandle(clip, null);
        }

        clips.Clear();
        RaylibApi.CloseAudioDevice();
    }

    private void Follow(AudioSource source, SourceVoice voice, bool startAgain)
    {
        var clip = source.Clip;
        if (voice.Clip != clip)
        {
            Silence(voice);
            voice.Clip = clip;
            if (clip is not null) voice.Sound = RaylibApi.LoadSoundAlias(SoundOf(clip).Sound);
        }

        if (voice.Sound is not { } sound) return;
        RaylibApi.SetSoundVolume(sound, Math.Clamp(source.Volume, 0f, 1f));
        RaylibApi.SetSoundPitch(sound, float.IsFinite(source.Pitch) ? Math.Clamp(source.Pitch, 0.25f, 4f) : 1f);
        var sounding = RaylibApi.IsSoundPlaying(sound);
        if (startAgain || (source.Loop && source.IsPlaying && !sounding)) RaylibApi.PlaySound(sound);
        else if (!source.IsPlaying && sounding) RaylibApi.StopSound(sound);
    }

    private void PlayOneShot(AudioClip clip, float volume)
    {
        var sound = SoundOf(clip);
        Sound? free = null;
        foreach (var v in sound.Voices)
        {
            if (!RaylibApi.IsSoundPlaying(v)) { free = v; break; }
        }

        if (free is null && sound.Voices.Count < VoicesPerClip)
        {
            free = RaylibApi.LoadSoundAlias(sound.Sound);
            sound.Voices.Add(free.Value);
        }

        var voice = free ?? sound.Voices[sound.Next++ % sound.Voices.Count];
        RaylibApi.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        RaylibApi.PlaySound(voice);
    }

    private ClipSound SoundOf(AudioClip clip)
    {
        if (BackEnd.GetHandle(clip) is ClipSound known) return known;
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = RaylibApi.LoadSoundFromWave(wave);
        }

        var made = new ClipSound(sound);
        BackEnd.SetHandle(clip, made);
        clips.Add(clip);
        return made;
    }

    private static void Silence(SourceVoice voice)
    {
        if (voice.Sound is not { } sound) return;
        RaylibApi.StopSound(sound);
        RaylibApi.UnloadSoundAlias(sound);
        voice.Sound = null;
        voice.Clip = null;
    }

    private void CountPlaying()
    {
        var playing = 0;
        foreach (var voice in voices.Values)
        {
            if (voice.Sound is { } s && RaylibApi.IsSoundPlaying(s)) playing++;
        }

        Playing = playing;
    }

    private sealed class SourceVoice
    {
        public int Requests;
        public long SeenFrame;
        public AudioClip? Clip;
        public Sound? Sound;
    }

    private sealed class ClipSound(Sound sound)
    {
        public Sound Sound { get; } = sound;
        public List<Sound> Voices { get; } = [];
        public int Next { get; set; }
    }
}
