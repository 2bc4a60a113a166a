namespace Quorrel.Host;

/// <summary>A sound loaded from the packaged resources.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, float lengthSeconds, object? native = null)
    {
        Path = path;
        LengthSeconds = lengthSeconds;
        Native = native;
    }

    /// <summary>Resource path without extension ("Audio/click").</summary>
    public string Path { get; }

    public float LengthSeconds { get; }

    public object? Native { get; }

    public override string ToString() => Path;
}

/// <summary>The audio output: clips by path and channels that play them. A device without sound still hands out working channels.</summary>
public interface IAudioDevice
{
    /// <summary>The packaged clip at <paramref name="path"/> ("Audio/click", no extension), or null when there is none.</summary>
    AudioClip? LoadClip(string path);

    IAudioChannel CreateChannel();
}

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
