using System.Collections;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Quorrel.Daily;
using Quorrel.Host.Animation;
using Quorrel.Host.Audio;
using Quorrel.Host.Elements;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Model.Enum;
using Quorrel.Presentation;
using Quorrel.Stats;
using Quorrel.Table;

namespace Quorrel.GameScreen;

/// <summary>The table sounds of the game screen and the win: the card dance, the win popup, the reward and the record.</summary>
public sealed partial class GameManager
{
    private const int MIN_WIN_EFFECTS = 50;
    private const int MAX_WIN_EFFECTS = 79;
    private const float WIN_EFFECT_SECONDS = 0.8f;
    private const string WIN_EFFECT_PARENT = "BGBlocker";
    private const string WIN_DISAPPEAR_TRIGGER = "Disappear";

    private AudioSource? _audio;
    private AudioClip? _cycleClip;
    private AudioClip? _winClip;
    private AudioClip? _cancelClip;
    private AudioClip? _rotateClip;
    private AudioClip? _fromPackClip;

    // Set by the layout.
    [Wired]
    internal Node? _winLayer;
    [Wired]
    internal TextLabel? _timeWinLabel;
    [Wired]
    internal TextLabel? _scoreWinLabel;
    [Wired]
    internal TextLabel? _coinWinLabel;
    [Wired]
    internal TextLabel? _stepsWinLabel;
    [Wired]
    internal Template? cardWinEffect;
    [Wired]
    internal Template? rateUspopup;
    [Wired]
    internal Node? _danceShield;

    /// <summary>The win effects made since the last win on this screen; null before the first.</summary>
    public List<Node>? cardWinEffectInstance;

    private Routine? _winEffectRoutine;
    private bool _winRecorded;

    // What the recorded win paid, for the popup.
    private int _winCoins;

    /// <summary>How many times the table has reported a won deal to this screen.</summary>
    public int WinCount { get; private set; }

    /// <summary>True from the start of the card dance until its popup shows.</summary>
    public bool IsWinDanceRunning => _danceShield is { IsShown: true };

    /// <summary>The win popup is on show.</summary>
    public bool IsWinPopUpShown => _winLayer is { IsShown: true };

    /// <summary>
    /// The deal on the table has been recorded as won: recording it again when it is left (a replay, a new deal,
    /// going home) would count it a second time, as lost. Cleared when the next deal's counters are reset.
    /// </summary>
    public bool IsWinRecorded => _winRecorded;

    /// <summary>The running routine that makes the win effects, or null.</summary>
    public Routine? WinEffectRoutine => _winEffectRoutine;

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

    /// <summary>
    /// Called by the table when all four foundations are complete. The deal is over with the step that won it: the
    /// clock stops, the reward and the records are committed at the end of this frame (whatever happens to the dance
    /// after it), and the card dance begins.
    /// </summary>
    public void HasWinGame()
    {
        // One dance and one popup per won deal: the table takes no input during the dance and is hidden under the
        // popup, but a second report must not pay again.
        if (IsWinDanceRunning || IsWinPopUpShown)
        {
            Log.LogWarning("the table reported a win while the last one is still on show");
            return;
        }
        WinCount++;
        Log.LogInformation("the game is won after {Steps} moves", _stepCount);
        if (_cardLogic == null)
        {
            return;
        }
        StopGameTimer();
        StartRoutine(CommitWinAtEndOfFrame());
        _danceShield?.SetShown(true);
        _cardLogic.moveCount = 0;
        _cardLogic.StartRoutine(_cardLogic.ReadyToMove());
    }

    private IEnumerator CommitWinAtEndOfFrame()
    {
        // The win test comes before the end of the winning step (the foundation's points are added after it).
        yield return WaitEndOfFrame.Instance;
        CommitWin();
    }

    /// <summary>
    /// Pays the won deal's reward and records it, once, in one transaction of the store: the coins, the first-win
    /// flag, the won game in the records of its rule, and the saved game removed, for a won deal is over and is never
    /// continued. A kill at any moment leaves all of it or none.
    /// </summary>
    private void CommitWin()
    {
        if (_winRecorded)
        {
            return;
        }
        _winRecorded = true;
        var wallet = GameController.instance;
        var finalScore = GetFinalScore();
        statsController ??= Host.Screens.FindComponent<StatsManager>();
        using (Host.Store.Batch())
        {
            // The deal of the day pays on the first win of its date only; the date joins the days won with the win.
            var coins = DailyDate is { } daily && !DailyRecord.MarkWon(Host.Store, daily) ? 0 : WinReward();
            _winCoins = coins;
            wallet?.AddCoins(coins);
            if (wallet != null && wallet.GetFirstWin() == 0)
            {
                wallet.SetFirstWin();
                wallet.isRatingPromptDue = true;
            }
            statsController?.SaveStatsData(true, _timeCount, _stepCount, finalScore, isPlayedCounted: _isDealRecorded);
            _undoPerformComponent?.DeleteLastGame();
            Host.Store.DeleteKey(DailyRecord.SAVED_KEY);
            Host.Store.Save();
        }
        _isDealRecorded = true;
        Log.LogInformation("won: {Coins} coins, final score {Score}", _winCoins, finalScore);
    }

    /// <summary>The coins a win pays in the stored game mode: 200 in the easy mode, 600 in the hard mode.</summary>
    private int WinReward() => StoredSettings.IsEasyMode(Host.Store) ? Public.EASY_WIN : Public.HARD_WIN;

    /// <summary>
    /// The end of the dance: the win sound, the popup over the hidden table with its effects and the figures of the
    /// win, which was paid and recorded when its last card reached its foundation.
    /// </summary>
    public void ShowWinPopUp()
    {
        if (IsWinPopUpShown)
        {
            return;
        }
        // A dance started without the table's report of the win (the table's own control) pays here.
        CommitWin();
        PlayGameAudio(SoundType.AUDIO_TYPE_WIN);
        _cardLayer?.SetShown(false);
        // The legs still in flight end where they are.
        _cardLogic?.StopAllRoutines();
        _danceShield?.SetShown(false);
        _winLayer?.SetShown(true);
        StopGameTimer();
        if (_winLayer?.Find(WIN_EFFECT_PARENT) is { } effectParent)
        {
            _winEffectRoutine = StartRoutine(ShowCardWinEffect(effectParent));
        }

        var inv = CultureInfo.InvariantCulture;
        SetText(_timeWinLabel, "YOUR TIME: " + (_timeLabel?.Text ?? FormatTime(_timeCount)));
        SetText(_scoreWinLabel, "YOUR SCORE: " + GetFinalScore().ToString(inv));
        SetText(_coinWinLabel, "COINS WON: " + _winCoins.ToString(inv));
        SetText(_stepsWinLabel, "YOUR MOVES: " + _stepCount.ToString(inv));
    }

    /// <summary>
    /// Shows the rating prompt that the first win owes, once its popup has closed, so that it never hides the result;
    /// nothing when none is owed.
    /// </summary>
    private void ShowDueRatingPrompt()
    {
        if (GameController.instance is not { isRatingPromptDue: true } wallet || rateUspopup == null || (canvas ?? Host.Screens.Root) is not { } root)
        {
            return;
        }
        wallet.isRatingPromptDue = false;
        rateUspopup.Instantiate(root);
    }

    /// <summary>
    /// Leaves the win popup for a deal on this screen: no more effects, the popup and the effects made gone, and the
    /// rating prompt the first win owes.
    /// </summary>
    private void LeaveWinPopUp()
    {
        if (!IsWinPopUpShown)
        {
            return;
        }
        StopCardWinEffect();
        HideWinPopUp();
        ShowDueRatingPrompt();
    }

    /// <summary>Makes 50 to 79 win effects under <paramref name="parent"/>, 0.8 seconds apart, each drawn behind the ones before.</summary>
    public IEnumerator ShowCardWinEffect(Node parent)
    {
        var made = new List<Node>();
        cardWinEffectInstance = made;
        if (cardWinEffect == null)
        {
            yield break;
        }
        var n = Host.Random.Range(MIN_WIN_EFFECTS, MAX_WIN_EFFECTS + 1);
        for (var i = 0; i < n; i++)
        {
            var copy = cardWinEffect.Instantiate(parent);
            copy.SetAsFirstSibling();
            copy.GetComponent<CardWinAnimation>()?.StartAnimation(copy);
            made.Add(copy);
            yield return new WaitSeconds(WIN_EFFECT_SECONDS);
        }
    }

    /// <summary>Stops making win effects; those made go on until they are removed.</summary>
    public void StopWinEffects() => StopRoutine(_winEffectRoutine);

    /// <summary>Hides the win popup and removes the win effects made (the list keeps its entries).</summary>
    public void HideWinPopUp()
    {
        _winLayer?.SetShown(false);
        RemoveCardWinEffects();
    }

    partial void StopCardWinEffect() => StopWinEffects();

    partial void RemoveCardWinEffects()
    {
        if (cardWinEffectInstance != null)
        {
            foreach (var effect in cardWinEffectInstance)
            {
                effect.Destroy();
            }
        }
    }

    /// <summary>The win popup's new-game button: the screen is loaded afresh, which deals a new game for free.</summary>
    public void OnClickWinNewGame()
    {
        SoundManager.instance?.PlayButtonClickSound();
        _winLayer?.GetComponent<Animator>()?.SetTrigger(WIN_DISAPPEAR_TRIGGER);
        _winLayer?.SetShown(false);
        if (Host.Screens.CurrentName is { } screen)
        {
            Host.Screens.Load(screen);
        }
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
