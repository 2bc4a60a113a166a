using Quorrel.Host.Tree;

namespace Quorrel.Host.Audio;

/// <summary>An element with an audio channel of its own; the channel is given back when the element is destroyed.</summary>
public sealed class AudioSource : Component
{
    private IAudioChannel? _channel;

    /// <summary>The channel; made on first use.</summary>
    public IAudioChannel Channel => _channel ??= Host.Audio.CreateChannel();

    public AudioClip? Clip
    {
        get => Channel.Clip;
        set => Channel.Clip = value;
    }

    public float Volume
    {
        get => Channel.Volume;
        set => Channel.Volume = value;
    }

    public bool Loop
    {
        get => Channel.Loop;
        set => Channel.Loop = value;
    }

    public bool Mute
    {
        get => Channel.Mute;
        set => Channel.Mute = value;
    }

    public bool IsPlaying => Channel.IsPlaying;

    public void Play() => Channel.Play();

    public void Stop() => Channel.Stop();

    public void Pause() => Channel.Pause();

    public void UnPause() => Channel.Resume();

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Channel.PlayOneShot(clip, volumeScale);

    protected internal override void OnDestroyed()
    {
        _channel?.Release();
        _channel = null;
    }
}
