using System.Collections;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Audio;
using Quorrel.Host.Timing;
using Quorrel.Model.Enum;
using Quorrel.Presentation;

namespace Quorrel.GameScreen;

/// <summary>The table sounds of the game screen and the win.</summary>
public sealed partial class GameManager
{
    private AudioSource? _audio;
    private AudioClip? _cycleClip;
    private AudioClip? _winClip;
    private AudioClip? _cancelClip;
    private AudioClip? _rotateClip;
    private AudioClip? _fromPackClip;

    /// <summary>Plays a table sound; the refused move and the win vibrate first, whatever the sound switch says.</summary>
    public void PlayGameAudio(SoundType type)
    {
        if (type is SoundType.AUDIO_TYPE_CANCEL or SoundType.AUDIO_TYPE_WIN)
        {
            SoundManager.instance?.PlayVibration();
        }
        if (!_soundEnable || _audio == null)
        {
            return;
        }
        var clip = type switch
        {
            SoundType.AUDIO_TYPE_CANCEL => _cancelClip,
            SoundType.AUDIO_TYPE_ROTATE => _rotateClip,
            SoundType.AUDIO_TYPE_CYCLE => _cycleClip,
            SoundType.AUDIO_TYPE_WIN => _winClip,
            _ => _fromPackClip,
        };
        _audio.Clip = clip;
        _audio.Play();
    }

    /// <summary>Flips a channel's mute flag half a second from now.</summary>
    public void AudioManagerMute(AudioSource source) => StartRoutine(MuteLater(source));

    private static IEnumerator MuteLater(AudioSource source)
    {
        yield return new WaitSeconds(0.5f);
        source.Mute = !source.Mute;
    }

    /// <summary>How many times the table has reported a won deal to this screen.</summary>
    public int WinCount { get; private set; }

    /// <summary>Called by the table when all four foundations are complete.</summary>
    public void HasWinGame()
    {
        WinCount++;
        Log.LogInformation("the game is won after {Steps} moves", _stepCount);
    }
}
