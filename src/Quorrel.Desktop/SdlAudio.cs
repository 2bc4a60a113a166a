using Microsoft.Extensions.Logging;
using Quorrel.Host.Audio;
using Quorrel.Host.Services;
using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>
/// The audio output: one SDL playback device, a stream bound to it for each channel, and a small shared pool of
/// streams for one-shot overlays. Clips are WAV files beside the executable, converted once to the mixing format.
/// When no device opens the game runs silent: channels keep their state and clips still end on time.
/// </summary>
internal sealed unsafe class SdlAudio : IAudioDevice
{
    /// <summary>Samples as every clip is kept: 32-bit float, stereo, 48 kHz; SDL converts to the device's format.</summary>
    public static readonly SDL_AudioSpec MIX_SPEC = new() { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 2, freq = 48000 };

    /// <summary>Bytes of one sample frame in <see cref="MIX_SPEC"/>.</summary>
    public const int FRAME_BYTES = 8;

    private const int MAX_ONE_SHOT_VOICES = 8;

    private readonly ILogger _log;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly List<SdlAudioChannel> _channels = new();
    private readonly List<OneShotVoice> _voices = new();
    private readonly SDL_AudioDeviceID _device;

    public SdlAudio(ILogger log)
    {
        _log = log;
        var spec = MIX_SPEC;
        _device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec);
        if (_device == 0)
        {
            _log.LogWarning("No audio device opened ({Error}); the game runs silent", SDL_GetError());
            return;
        }
        _log.LogInformation("Audio on driver {Driver}, device {Device}", SDL_GetCurrentAudioDriver(), SDL_GetAudioDeviceName(_device));
    }

    /// <summary>False when no device opened and everything plays silently.</summary>
    public bool HasDevice => _device != 0;

    public AudioClip? LoadClip(string path)
    {
        if (_clips.TryGetValue(path, out var cached))
        {
            return cached;
        }
        AudioClip? clip = null;
        var file = AssetFiles.Find(path, ".wav");
        if (file != null)
        {
            clip = LoadWav(path, file);
        }
        _clips[path] = clip;
        return clip;
    }

    /// <summary>Reads a WAV file into a clip named <paramref name="path"/>; null when SDL cannot read it.</summary>
    public AudioClip? LoadWav(string path, string file)
    {
        SDL_AudioSpec spec;
        byte* data;
        uint length;
        if (!SDL_LoadWAV(file, &spec, &data, &length))
        {
            _log.LogWarning("Sound {Path} does not load: {Error}", path, SDL_GetError());
            return null;
        }
        try
        {
            var mix = MIX_SPEC;
            byte* converted;
            int convertedLength;
            if (!SDL_ConvertAudioSamples(&spec, data, (int)length, &mix, &converted, &convertedLength))
            {
                _log.LogWarning("Sound {Path} does not convert: {Error}", path, SDL_GetError());
                return null;
            }
            var samples = new byte[convertedLength - convertedLength % FRAME_BYTES];
            new ReadOnlySpan<byte>(converted, samples.Length).CopyTo(samples);
            SDL_free(converted);
            var seconds = samples.Length / (float)(FRAME_BYTES * MIX_SPEC.freq);
            return new AudioClip(path, seconds, samples);
        }
        finally
        {
            SDL_free(data);
        }
    }

    public IAudioChannel CreateChannel()
    {
        SDL_AudioStream* stream = null;
        if (HasDevice)
        {
            stream = NewStream();
        }
        var channel = new SdlAudioChannel(this, stream);
        _channels.Add(channel);
        return channel;
    }

    /// <summary>Plays a clip once on a free overlay voice, taking over the one nearest its end when all are busy.</summary>
    internal void PlayOneShot(SdlAudioChannel owner, byte[] samples, float volumeScale)
    {
        if (!HasDevice)
        {
            return;
        }
        OneShotVoice? voice = null;
        var leastQueued = int.MaxValue;
        foreach (var candidate in _voices)
        {
            var queued = candidate.Queued;
            if (queued < leastQueued)
            {
                leastQueued = queued;
                voice = candidate;
            }
        }
        if ((voice == null || leastQueued > 0) && _voices.Count < MAX_ONE_SHOT_VOICES)
        {
            var stream = NewStream();
            if (stream != null)
            {
                voice = new OneShotVoice(stream);
                _voices.Add(voice);
            }
        }
        voice?.Play(owner, samples, volumeScale, owner.EffectiveGain);
    }

    /// <summary>Brings the gain of the overlays still sounding for <paramref name="owner"/> up to date.</summary>
    internal void UpdateOneShotGain(SdlAudioChannel owner)
    {
        foreach (var voice in _voices)
        {
            if (voice.Owner == owner)
            {
                voice.SetChannelGain(owner.EffectiveGain);
            }
        }
    }

    internal void StopOneShots(SdlAudioChannel owner)
    {
        foreach (var voice in _voices)
        {
            if (voice.Owner == owner)
            {
                voice.Stop();
            }
        }
    }

    internal void Forget(SdlAudioChannel channel) => _channels.Remove(channel);

    /// <summary>Stops every sound and closes the device.</summary>
    public void Destroy()
    {
        foreach (var channel in _channels.ToArray())
        {
            channel.Release();
        }
        foreach (var voice in _voices)
        {
            voice.Destroy();
        }
        _voices.Clear();
        if (HasDevice)
        {
            SDL_CloseAudioDevice(_device);
        }
    }

    private SDL_AudioStream* NewStream()
    {
        var spec = MIX_SPEC;
        var stream = SDL_CreateAudioStream(&spec, &spec);
        if (stream == null || !SDL_BindAudioStream(_device, stream))
        {
            _log.LogWarning("An audio stream could not be made: {Error}", SDL_GetError());
            if (stream != null)
            {
                SDL_DestroyAudioStream(stream);
            }
            return null;
        }
        return stream;
    }

}
