using System.Collections;
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Audio;
using Quorrel.Host.Elements;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Model.Enum;
using Quorrel.Presentation;
using Quorrel.Stats;
using Quorrel.Table;
using Quorrel.Undo;

namespace Quorrel.GameScreen;

/// <summary>
/// The controller of the game screen: start-up, the score, move count and clock, the coin label, the table sounds,
/// and the small popups and marks of the screen. The layout builder wires its fields.
/// </summary>
public sealed class GameManager : Component
{
    // Frame times summed as binary fractions fall a hair short of a whole second (60 frames of 1/60 s).
    private const double CLOCK_ROUNDING_SECONDS = 1e-6;

    // Set by the layout.
    internal CardLogic? _cardLogic;
    internal UndoPerformer? _undoPerformComponent;
    internal Node? _cardLayer;
    internal Node? topBar;
    internal Node? topMenuBar;
    internal Node? settingPanel;
    internal Node? rateUsSettingsPage;
    internal Node? rulePanel;
    internal Node? themePanel;
    internal Node? backgroundPanel;
    internal Node? _bottomPanel;
    internal Node? _correctlyDeck;
    internal TextLabel? _timeLabel;
    internal TextLabel? _stepsLabel;
    internal TextLabel? _scoreLabel;
    internal TextLabel? _coinLabel;
    internal Template? notEnoughCoinsPopUp;
    internal Template? hintEffect;
    internal Template? undoEffect;
    internal Vector3 hintPosition;
    internal Vector3 undoPosition;
    internal Node? canvas;

    /// <summary>World corners of the reference card slot: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[]? Corners;

    /// <summary>
    /// World y of the lowest point a card on the table may reach and still take the pointer: the top edge of the
    /// bottom bar as it lies now, or the bottom of the screen while there is no shown bar. Read afresh each time, so
    /// it follows a resized window and any layout of the bar.
    /// </summary>
    public float TableBottom
    {
        get
        {
            if (_bottomPanel is { IsShownInHierarchy: true } bar)
            {
                var (min, size) = bar.LocalRect;
                var left = bar.LocalToWorld(new Vector2(min.X, min.Y + size.Y)).Y;
                var right = bar.LocalToWorld(min + size).Y;
                return MathF.Max(left, right);
            }
            return -Host.Mapping.CanvasSize.Y / 2f;
        }
    }

    internal bool _soundEnable;

    private int _timeCount;
    private int _stepCount;
    private int _scoreCount;
    private Routine? _gameTimer;

    private AudioSource? _audio;
    private AudioClip? _cycleClip;
    private AudioClip? _winClip;
    private AudioClip? _cancelClip;
    private AudioClip? _rotateClip;
    private AudioClip? _fromPackClip;

    public int TimeCount => _timeCount;

    public int StepCount => _stepCount;

    public int ScoreCount => _scoreCount;

    /// <summary>True while the clock routine exists (running or stopped); cleared only by a new deal or replay.</summary>
    public bool HasClock => _gameTimer != null;

    /// <summary>True while the clock counts.</summary>
    public bool IsClockRunning => _gameTimer is { IsRunning: true };

    #region Start-up

    protected internal override void OnCreated() => InitializeGame();

    /// <summary>Adapts the layout to tall screens, measures the reference slot and reads the sound switch and the rule.</summary>
    public void InitializeGame()
    {
        if (TallScreen.Is(Host))
        {
            // The table hangs below the top bar, so it moves down with it.
            TallScreen.Shift(-TallScreen.SHIFT, topBar, _cardLayer, settingPanel, rulePanel, themePanel, topMenuBar, backgroundPanel);
            TallScreen.Shift(TallScreen.SHIFT, rateUsSettingsPage);
        }
        Corners = _correctlyDeck?.GetWorldCorners();
        _soundEnable = Host.Store.GetInt(SoundManager.SOUND_ENABLE_KEY, 1) == 1;
        var rule = Host.Store.GetInt(StoredSettings.CARD_RULE_KEY);
        Log.LogInformation("cardruleType{Rule}", rule);
        var wanted = rule == 3 ? DeckRule.THREE_RULE : DeckRule.ONE_RULE;
        if (_cardLogic != null && _cardLogic.CurrentRule != wanted)
        {
            _cardLogic.TempRule = wanted;
        }
        _audio = Node.GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
        _cycleClip = Host.Audio.LoadClip("Audio/to_foundation");
        _winClip = Host.Audio.LoadClip("Audio/win");
        _cancelClip = Host.Audio.LoadClip("Audio/cancel");
        _rotateClip = Host.Audio.LoadClip("Audio/to_column");
        _fromPackClip = Host.Audio.LoadClip("Audio/from_stock");
    }

    protected internal override void OnFirstFrame()
    {
        GameController.instance?.FindCurrentCanvas();
        InitGameState();
    }

    /// <summary>Sets the table up and deals a fresh random deal; the home screen has paid for it.</summary>
    public void InitGameState()
    {
        SoundManager.instance?.PlayVibration();
        if (_cardLogic == null)
        {
            return;
        }
        _cardLogic.InitCardLogic();
        _cardLogic.Shuffle(false);
        InitMenuView(false);
    }

    protected internal override void OnUpdate()
    {
        if (GameController.instance is { } wallet)
        {
            SetCoins(wallet.GetCoins());
        }
    }

    #endregion

    #region Score, moves and clock

    /// <summary>Adds to the score, never below 0, and shows it.</summary>
    public void AddScoreValue(int value)
    {
        _scoreCount = Math.Max(0, _scoreCount + value);
        SetLabel(_scoreLabel, _scoreCount);
    }

    /// <summary>Counts one step: the move count, the statistics move hook, and the clock on the first step.</summary>
    public void CardMove()
    {
        Log.LogInformation("TimeStart");
        _stepCount += 1;
        StatisticsController.Instance?.Moves.Invoke(Log);
        SetLabel(_stepsLabel, _stepCount);
        Log.LogInformation("{Clock}", _gameTimer == null ? "no clock" : "clock running: " + _gameTimer.IsRunning);
        if (_stepCount >= 1 && _gameTimer == null)
        {
            _gameTimer = StartRoutine(GameTimer());
        }
    }

    /// <summary>The clock: one count per second of game time, with the 30-second penalty; it runs until stopped.</summary>
    public IEnumerator GameTimer()
    {
        Log.LogInformation("ready to show time");
        // Seconds are counted from the game time elapsed since the clock started, not by chaining one-second waits:
        // a chained wait restarts in the frame that ended the last one, so uneven frames made the clock slow, and the
        // frame clip swallowed most of a stall. A stall now gives all of its seconds at once, penalties included.
        var start = Host.Time.UnclippedGameTime;
        var counted = 0;
        while (true)
        {
            yield return new WaitUntil(() => WholeSecondsSince(start) > counted);
            var due = WholeSecondsSince(start);
            while (counted < due)
            {
                counted++;
                _timeCount += 1;
                if (_timeCount % 30 == 0)
                {
                    AddScoreValue(Public.SCORE_OVER_THIRTY_SECONDS_DECREASE);
                }
                SetTimeLabel(_timeCount);
            }
        }
    }

    private int WholeSecondsSince(double start)
        => (int)Math.Floor(Host.Time.UnclippedGameTime - start + CLOCK_ROUNDING_SECONDS);

    /// <summary>Shows seconds as two-digit minutes and seconds; hours are not shown.</summary>
    public void SetTimeLabel(int seconds)
    {
        if (_timeLabel != null)
        {
            _timeLabel.Text = FormatTime(seconds);
        }
    }

    /// <summary>"mm:ss" of the seconds within the hour (3725 gives "02:05").</summary>
    public static string FormatTime(int seconds)
    {
        var minutes = seconds % 3600 / 60;
        var secs = seconds % 60;
        var inv = CultureInfo.InvariantCulture;
        return string.Format(inv, "{0,2}:{1,2}", minutes.ToString(inv).PadLeft(2, '0'), secs.ToString(inv).PadLeft(2, '0'));
    }

    /// <summary>Stops the clock; the handle stays, so later steps do not restart it.</summary>
    public void StopGameTimer() => _gameTimer?.Stop();

    /// <summary>Resets the counters for a deal, stops the clock (keeping its handle) and refreshes the coin label.</summary>
    public void InitMenuView(bool isLoadGame)
    {
        if (isLoadGame && _undoPerformComponent != null)
        {
            var saved = _undoPerformComponent.StatesData;
            _timeCount = saved.Time;
            _stepCount = saved.Steps;
            _scoreCount = saved.Score;
        }
        else
        {
            _timeCount = 0;
            _stepCount = 0;
            _scoreCount = 0;
        }
        SetTimeLabel(_timeCount);
        SetLabel(_stepsLabel, _stepCount);
        SetLabel(_scoreLabel, _scoreCount);
        _gameTimer?.Stop();
        if (GameController.instance is { } wallet)
        {
            SetCoins(wallet.GetCoins());
        }
    }

    /// <summary>The counters reset for a fresh game.</summary>
    public void RestoreInitialState() => InitMenuView(false);

    /// <summary>The score with the time bonus: score + 600000 / seconds, or the score alone before the first second.</summary>
    public int GetFinalScore() => _timeCount == 0 ? _scoreCount : _scoreCount + Public.SCORE_NUMBER / _timeCount;

    private static void SetLabel(TextLabel? label, int value)
    {
        if (label != null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    #endregion

    #region Coins, popups and marks

    /// <summary>Shows the balance in the coin label.</summary>
    public void SetCoins(int coin) => SetLabel(_coinLabel, coin);

    /// <summary>Opens one more copy of the not-enough-coins popup.</summary>
    public void OpenNotEnoughCoinPopUp()
    {
        SoundManager.instance?.PlayButtonClickSound();
        if (notEnoughCoinsPopUp != null && (canvas ?? Host.Screens.Root) is { } root)
        {
            notEnoughCoinsPopUp.Instantiate(root);
        }
    }

    /// <summary>Makes a copy of an effect template under the canvas and puts it at a local position; the effect removes itself.</summary>
    public void InstantiateEffect(Template? template, Vector3 position)
    {
        if (template == null || (canvas ?? Host.Screens.Root) is not { } root)
        {
            return;
        }
        var copy = template.Instantiate(root, keepWorldPlacement: true);
        copy.LocalPosition = position;
    }

    public void ShowHintDeductEffect() => InstantiateEffect(hintEffect, hintPosition);

    public void ShowUndoDeductEffect() => InstantiateEffect(undoEffect, undoPosition);

    #endregion

    #region Sound and the win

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

    #endregion
}
