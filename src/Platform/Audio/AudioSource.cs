using Avenida.Platform.Core;

namespace Avenida.Platform.Audio;

/// <summary>
/// Plays clips from its object. It keeps its own playing state on game time, so a game without
/// a sound device behaves the same; the desktop audio turns the requests into sound.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(AudioClip Clip, float VolumeScale)> oneShots = [];
    private double playStarted = double.NegativeInfinity;

    public AudioClip? Clip { get; set; }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Playback speed and pitch together: 1 plays the clip as made, 2 an octave up at twice the speed; 0.25 to 4.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Starts <see cref="Clip"/> when the object comes into being.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>True while <see cref="Clip"/> plays (always, for a looping clip once started).</summary>
    public bool IsPlaying => Clip is not null && playStarted > double.NegativeInfinity
        && (Loop || Game.Time.GameTimeExact - playStarted < Clip.Length);

    /// <summary>Counts <see cref="Play"/>s and one-shots, so the desktop audio sees new requests.</summary>
    public int PlayRequests { get; private set; }

    public void Play()
    {
        if (Clip is null) return;
        playStarted = Game.Time.GameTimeExact;
        PlayRequests++;
    }

    public void Stop() => playStarted = double.NegativeInfinity;

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays, at <see cref="Volume"/> times <paramref name="volumeScale"/> (0 to 1).</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        oneShots.Add((clip, float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 0f));
        PlayRequests++;
    }

    /// <summary>One-shots asked for since the last call, each with its volume scale; for the desktop audio.</summary>
    internal void TakeOneShots(List<(AudioClip Clip, float VolumeScale)> into)
    {
        into.AddRange(oneShots);
        oneShots.Clear();
    }

    protected internal override void OnCreate()
    {
        if (PlayOnCreate) Play();
    }
}
