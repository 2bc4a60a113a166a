using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorrel.Host.Audio;
using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>
/// One channel: its clip is fed to its stream from SDL's audio thread as the device asks for more, so a looping
/// clip wraps inside one request and never gaps. The feeding state is guarded by the stream's own lock, which SDL
/// holds while it calls the feeder. Without a device the channel keeps time with a stopwatch instead.
/// </summary>
internal sealed unsafe class SdlAudioChannel : IAudioChannel
{
    private readonly SdlAudio _audio;
    private SDL_AudioStream* _stream;
    private GCHandle _self;

    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _mute;
    // Fed by the audio thread: read and written under the stream lock.
    private bool _loop;
    private bool _playing;
    private bool _paused;
    private bool _fedToEnd;
    private int _position;

    // Silent mode: the stopwatch time at which the clip would have started had it never paused.
    private readonly Stopwatch _silentClock = Stopwatch.StartNew();
    private double _silentStart;
    private double _silentPausedAt;

    public SdlAudioChannel(SdlAudio audio, SDL_AudioStream* stream)
    {
        _audio = audio;
        _stream = stream;
        if (_stream != null)
        {
            _self = GCHandle.Alloc(this);
            SDL_SetAudioStreamGetCallback(_stream, &Feed, GCHandle.ToIntPtr(_self));
        }
    }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            // A new clip stops the old one; it starts when asked to.
            Stop();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyGain();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            Lock();
            _loop = value;
            Unlock();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyGain();
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (!_playing || _paused || _clip == null)
            {
                return false;
            }
            if (_stream == null)
            {
                return _loop || SilentElapsed() < _clip.LengthSeconds;
            }
            return !_fedToEnd || SDL_GetAudioStreamQueued(_stream) > 0;
        }
    }

    /// <summary>The stream gain that volume and mute make.</summary>
    internal float EffectiveGain => _mute ? 0f : _volume;

    public void Play()
    {
        if (_clip == null)
        {
            Stop();
            return;
        }
        Lock();
        ClearStream();
        _position = 0;
        _playing = true;
        _paused = false;
        _fedToEnd = false;
        Unlock();
        _silentStart = _silentClock.Elapsed.TotalSeconds;
    }

    public void Stop()
    {
        Lock();
        _playing = false;
        _paused = false;
        _fedToEnd = false;
        _position = 0;
        ClearStream();
        Unlock();
    }

    public void Pause()
    {
        if (!_playing || _paused)
        {
            return;
        }
        Lock();
        if (_stream != null && _clip?.Native is byte[] samples && samples.Length > 0)
        {
            // What is queued but unheard goes back: the clip resumes where the listener stopped hearing it.
            var unheard = SDL_GetAudioStreamQueued(_stream);
            var heard = _position - unheard;
            heard = _loop ? ((heard % samples.Length) + samples.Length) % samples.Length : Math.Max(0, heard);
            _position = heard - heard % SdlAudio.FRAME_BYTES;
            _fedToEnd = false;
            ClearStream();
        }
        _paused = true;
        Unlock();
        _silentPausedAt = _silentClock.Elapsed.TotalSeconds;
    }

    public void Resume()
    {
        if (!_playing || !_paused)
        {
            return;
        }
        Lock();
        _paused = false;
        Unlock();
        _silentStart += _silentClock.Elapsed.TotalSeconds - _silentPausedAt;
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip.Native is byte[] samples && samples.Length > 0)
        {
            _audio.PlayOneShot(this, samples, Math.Max(0f, volumeScale));
        }
    }

    public void Release()
    {
        Stop();
        _audio.StopOneShots(this);
        _audio.Forget(this);
        if (_stream != null)
        {
            SDL_DestroyAudioStream(_stream);
            _stream = null;
            _self.Free();
        }
    }

    private double SilentElapsed() => _silentClock.Elapsed.TotalSeconds - _silentStart;

    private void ApplyGain()
    {
        if (_stream != null)
        {
            SDL_SetAudioStreamGain(_stream, EffectiveGain);
        }
        _audio.UpdateOneShotGain(this);
    }

    private void Lock()
    {
        if (_stream != null)
        {
            SDL_LockAudioStream(_stream);
        }
    }

    private void Unlock()
    {
        if (_stream != null)
        {
            SDL_UnlockAudioStream(_stream);
        }
    }

    private void ClearStream()
    {
        if (_stream != null)
        {
            SDL_ClearAudioStream(_stream);
        }
    }

    /// <summary>Runs on SDL's audio thread with the stream locked whenever the device wants more of this channel.</summary>
    private void FeedLocked(int wanted)
    {
        if (!_playing || _paused || _fedToEnd || _clip?.Native is not byte[] samples || samples.Length == 0)
        {
            return;
        }
        wanted += (SdlAudio.FRAME_BYTES - wanted % SdlAudio.FRAME_BYTES) % SdlAudio.FRAME_BYTES;
        fixed (byte* data = samples)
        {
            while (wanted > 0)
            {
                if (_position >= samples.Length)
                {
                    if (!_loop)
                    {
                        _fedToEnd = true;
                        return;
                    }
                    _position = 0;
                }
                var count = Math.Min(wanted, samples.Length - _position);
                SDL_PutAudioStreamData(_stream, (nint)(data + _position), count);
                _position += count;
                wanted -= count;
            }
            if (_position >= samples.Length && !_loop)
            {
                _fedToEnd = true;
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Feed(nint userdata, SDL_AudioStream* stream, int additionalAmount, int totalAmount)
    {
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is SdlAudioChannel channel)
            {
                channel.FeedLocked(additionalAmount);
            }
        }
        catch (Exception)
        {
            // An exception must not cross into SDL's thread; the channel simply goes quiet for this request.
        }
    }
}
