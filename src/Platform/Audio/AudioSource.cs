using Avenida.Platform.Core;

namespace Avenida.Platform.Audio;

/// <summary>
/// Plays clips from its object. It keeps its own playing state on game time, so a game without
/// a sound device behaves the same; the desktop audio turns the requests into sound.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioClip> oneShots = [];
    private double playStarted = double.NegativeInfinity;

    public AudioClip? Clip { get; set; }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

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

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _ = volumeScale;
        oneShots.Add(clip);
        PlayRequests++;
    }

    /// <summary>One-shots asked for since the last call; for the desktop audio.</summary>
    internal void TakeOneShots(List<AudioClip> into)
    {
        into.AddRange(oneShots);
        oneShots.Clear();
    }

    protected internal override void OnCreate()
    {
        if (PlayOnCreate) Play();
    }
}
