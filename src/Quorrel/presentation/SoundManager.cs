using System.Diagnostics.CodeAnalysis;
using Quorrel.Host;
using Quorrel.Host.Audio;
using Quorrel.Host.Tree;

namespace Quorrel.Presentation;

/// <summary>
/// The app-wide sound and vibration service: an effects channel and a music channel, the interface clips, and the
/// stored switches "SoundEnable" and "Vibration", read afresh at every call.
/// </summary>
public sealed class SoundManager : Component
{
    public const string SOUND_ENABLE_KEY = "SoundEnable";
    public const string VIBRATION_KEY = "Vibration";

    [Wired]
    public AudioSource? SoundSFX;
    [Wired]
    public AudioSource? Music;
    [Wired]
    public AudioClip? clickSound;
    [Wired]
    public AudioClip? hintSound;
    [Wired]
    public AudioClip? cardPlaceSound;
    [Wired]
    public AudioClip? undoSound;
    [Wired]
    public AudioClip? cardMoveTocenterSound;
    [Wired]
    public AudioClip? cardRotateWinSound;
    [Wired]
    public AudioClip? bottomBarSound;
    public bool bSondEnable;
    public bool bVibration;

    /// <summary>The app's single sound manager, or null before one exists.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The game calls it by this lower-case name.")]
    public static SoundManager? instance => GameHost.Current?.Instances.Get<SoundManager>();

    protected internal override void OnCreated()
    {
        if (Host.Instances.Claim(this))
        {
            bSondEnable = Host.Store.GetInt(SOUND_ENABLE_KEY, 1) > 0;
            bVibration = Host.Store.GetInt(VIBRATION_KEY, 1) > 0;
        }
        Host.Screens.KeepAcrossScreens(Node);
    }

    /// <summary>Loads the interface clips from the packaged resources.</summary>
    public void LoadClips(Func<string, AudioClip?> load)
    {
        clickSound = load("Audio/click");
        hintSound = load("Audio/hint");
        cardPlaceSound = load("Audio/card_place");
        undoSound = load("Audio/undo");
        cardMoveTocenterSound = load("Audio/win_gather_loop");
        cardRotateWinSound = load("Audio/win_circuit_loop");
        bottomBarSound = load("Audio/bottom_bar");
    }

    private bool IsSoundEnable()
    {
        bSondEnable = Host.Store.GetInt(SOUND_ENABLE_KEY, 1) == 1;
        return bSondEnable;
    }

    /// <summary>Reads the vibration switch: on unless stored as 0.</summary>
    public bool IsVibrationEnable()
    {
        bVibration = Host.Store.GetInt(VIBRATION_KEY, 1) > 0;
        return bVibration;
    }

    public void EnableVibration()
    {
        Host.Store.SetInt(VIBRATION_KEY, 1);
        Host.Store.Save();
    }

    public void DisableVibration()
    {
        Host.Store.SetInt(VIBRATION_KEY, 0);
        Host.Store.Save();
    }

    public void PlayButtonClickSound() => PlayOnEffects(clickSound);

    public void PlayHintSound() => PlayOnEffects(hintSound);

    public void PlayCardPlaceSound() => Overlay(cardPlaceSound);

    public void PlayBottomBarSound() => Overlay(bottomBarSound);

    public void PlayUndoSound() => Overlay(undoSound);

    /// <summary>Refused moves are heard through the table's own cancel sound; this one stays silent.</summary>
    public void PlayWrongSound()
    {
    }

    public void PlayMoveCenterMusic() => PlayLoop(cardMoveTocenterSound);

    public void PlayCenterRotateMusic() => PlayLoop(cardRotateWinSound);

    /// <summary>Plays a clip on the music channel, replacing what it played.</summary>
    public void PlayMusic(AudioClip? clip, float volume, bool loop)
    {
        if (!IsSoundEnable() || Music == null)
        {
            return;
        }
        if (Music.IsPlaying)
        {
            Music.Stop();
        }
        Music.Clip = clip;
        Music.Volume = volume;
        Music.Loop = loop;
        Music.Play();
    }

    public void StopMusic() => Music?.Stop();

    public void PauseMusic() => Music?.Pause();

    public void ResumeMusic() => Music?.UnPause();

    /// <summary>One short vibration, when the vibration switch is on.</summary>
    public void PlayVibration()
    {
        if (IsVibrationEnable())
        {
            Host.Platform.Vibrate();
        }
    }

    private void PlayOnEffects(AudioClip? clip)
    {
        if (!IsSoundEnable() || SoundSFX == null)
        {
            return;
        }
        SoundSFX.Stop();
        SoundSFX.Clip = clip;
        SoundSFX.Play();
    }

    private void Overlay(AudioClip? clip)
    {
        if (IsSoundEnable() && SoundSFX != null && clip != null)
        {
            SoundSFX.PlayOneShot(clip);
        }
    }

    private void PlayLoop(AudioClip? clip)
    {
        if (!IsSoundEnable() || Music == null)
        {
            return;
        }
        Music.Clip = clip;
        Music.Volume = 1f;
        Music.Play();
        Music.Loop = true;
    }
}
