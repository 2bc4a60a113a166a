using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>A stream of the overlay pool: it plays one clip at a time, queued whole, for whichever channel asked last.</summary>
internal sealed unsafe class OneShotVoice
{
    private readonly SDL_AudioStream* _stream;
    private float _volumeScale = 1f;

    public OneShotVoice(SDL_AudioStream* stream)
    {
        _stream = stream;
    }

    public SdlAudioChannel? Owner { get; private set; }

    /// <summary>Bytes still waiting to be played; zero when the voice is free.</summary>
    public int Queued => SDL_GetAudioStreamQueued(_stream);

    public void Play(SdlAudioChannel owner, byte[] samples, float volumeScale, float channelGain)
    {
        SDL_ClearAudioStream(_stream);
        Owner = owner;
        _volumeScale = volumeScale;
        SetChannelGain(channelGain);
        fixed (byte* data = samples)
        {
            SDL_PutAudioStreamData(_stream, (nint)data, samples.Length);
        }
    }

    public void SetChannelGain(float channelGain) => SDL_SetAudioStreamGain(_stream, channelGain * _volumeScale);

    public void Stop()
    {
        SDL_ClearAudioStream(_stream);
        Owner = null;
    }

    public void Destroy() => SDL_DestroyAudioStream(_stream);
}
