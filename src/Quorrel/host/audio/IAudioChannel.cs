namespace Quorrel.Host.Audio;

/// <summary>One voice with a current clip, plus one-shot overlays that play over it.</summary>
public interface IAudioChannel
{
    AudioClip? Clip { get; set; }

    /// <summary>0..1; applies to the clip and to the overlays.</summary>
    float Volume { get; set; }

    bool Loop { get; set; }

    /// <summary>A muted channel keeps playing silently.</summary>
    bool Mute { get; set; }

    /// <summary>True while the current clip plays (not while paused, not for overlays).</summary>
    bool IsPlaying { get; }

    /// <summary>Plays the current clip from its start, cutting what the channel played before (overlays go on).</summary>
    void Play();

    void Stop();

    void Pause();

    /// <summary>Continues a paused clip where it stopped.</summary>
    void Resume();

    /// <summary>Plays a clip once over whatever the channel is playing.</summary>
    void PlayOneShot(AudioClip clip, float volumeScale = 1f);

    /// <summary>Stops the channel and gives its voice back.</summary>
    void Release();
}
