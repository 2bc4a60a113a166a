using System.Globalization;
using Microsoft.Extensions.Logging;
using Quorrel.Host;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Model.Enum;
using Quorrel.Table;

namespace Quorrel.Stats;

/// <summary>
/// The game screen's event-driven statistics: ten running figures of one draw rule at a time (time spent playing,
/// games, moves, averages and bests), kept per rule in the store as one "/"-separated text and counted on a clock of
/// its own. Other parts of the game report to it by firing its named hooks; the controller's handlers subscribe to
/// them when it is created. Every change of a figure is stored at once (not flushed to disk).
/// </summary>
public sealed class StatisticsController : Component
{
    public const string STATISTICS_ONE_DECK_RULE = "STATISTICS_ONE_DECK_RULE";
    public const string STATISTICS_THREE_DECK_RULE = "STATISTICS_THREE_DECK_RULE";
    public const string STORAGE_FORMAT = "{0}/{1}/{2}/{3}/{4}/{5}/{6}/{7}/{8}/{9}";
    public const int FIGURE_COUNT = 10;

    // Set by the layout: the rules controller is the game's. The toggles and the figures' labels below are empty in
    // the game's layouts: no screen shows the running figures, and the new-game question's rule switches choose the
    // next deal, not the figures held. The figures are kept all the same.
    [Wired]
    internal CardLogic? _cardLogicComponent;
    [Wired]
    internal Toggle? _oneDrawRuleToggle;
    [Wired]
    internal Toggle? _threeDrawRuleToggle;

    private readonly string _statisticOneRulePrefs = STATISTICS_ONE_DECK_RULE;
    private readonly string _statisticThreeRulePrefs = STATISTICS_THREE_DECK_RULE;
    // Past the second, since the count needs strictly more than _time seconds.
    private const double WAKE_MARGIN_SECONDS = 0.002;

    private DateTimeOffset _lastTime = DateTimeOffset.MinValue;
    private int _time;

    private long _gameTimeAmount;
    private long _averageGameTime;
    private long _bestGameTime;
    private long _bestGameMoves;
    private int _playedGamesAmount;
    private int _wonGamesAmount;
    private long _movesAmount;
    private long _averageScoreAmount;
    private string _gameVersion = "";

    /// <summary>The controller of the current game screen; the latest one created wins.</summary>
    public static StatisticsController? Instance => GameHost.Current?.Instances.Get<StatisticsController>();

    #region Hooks

    public StatisticsHook SaveStat { get; set; } = new();

    public StatisticsHook GetStat { get; set; } = new();

    public StatisticsHook<long> IncreaseGamesTime { get; set; } = new();

    public StatisticsHook PlayedGames { get; set; } = new();

    public StatisticsHook<long> PlayedGamesTime { get; set; } = new();

    public StatisticsHook<long> IncreaseScore { get; set; } = new();

    public StatisticsHook IncreaseWonGames { get; set; } = new();

    public StatisticsHook AverageTime { get; set; } = new();

    public StatisticsHook<long> BestTime { get; set; } = new();

    public StatisticsHook AverageScore { get; set; } = new();

    public StatisticsHook<long> BestMoves { get; set; } = new();

    public StatisticsHook Moves { get; set; } = new();

    #endregion

    #region Figures and their labels

    [Wired]
    public TextLabel? GameTimeAmountText { get; set; }

    [Wired]
    public TextLabel? AverageGameTimeText { get; set; }

    [Wired]
    public TextLabel? BestGameTimeText { get; set; }

    [Wired]
    public TextLabel? BestGameMovesText { get; set; }

    [Wired]
    public TextLabel? PlayedGamesAmountText { get; set; }

    [Wired]
    public TextLabel? WonGamesAmountText { get; set; }

    [Wired]
    public TextLabel? MovesAmountText { get; set; }

    [Wired]
    public TextLabel? AverageScoreAmountText { get; set; }

    [Wired]
    public TextLabel? GameVersionText { get; set; }

    /// <summary>The rule whose figures are held; the one-card rule when the controller is created.</summary>
    public DeckRule CurrentStatisticRule { get; set; } = DeckRule.ONE_RULE;

    /// <summary>Seconds counted by the controller's clock.</summary>
    public long GameTimeAmount
    {
        get => _gameTimeAmount;
        set => SetText(GameTimeAmountText, ConvertLongToTimeFormat(_gameTimeAmount = value));
    }

    /// <summary>Seconds added by the played-games-time hooks.</summary>
    public long TimeForAllPlayedGames { get; set; }

    public long AverageGameTime
    {
        get => _averageGameTime;
        set => SetText(AverageGameTimeText, ConvertLongToTimeFormat(_averageGameTime = value));
    }

    public int PlayedGamesAmount
    {
        get => _playedGamesAmount;
        set => SetText(PlayedGamesAmountText, Decimal(_playedGamesAmount = value));
    }

    public int WonGamesAmount
    {
        get => _wonGamesAmount;
        set => SetText(WonGamesAmountText, Decimal(_wonGamesAmount = value));
    }

    public long MovesAmount
    {
        get => _movesAmount;
        set => SetText(MovesAmountText, Decimal(_movesAmount = value));
    }

    /// <summary>The sum of the scores added by the score hook.</summary>
    public long AllScoreAmount { get; set; }

    public long AverageScoreAmount
    {
        get => _averageScoreAmount;
        set => SetText(AverageScoreAmountText, Decimal(_averageScoreAmount = value));
    }

    /// <summary>Seconds of the best game; 0 means none.</summary>
    public long BestGameTime
    {
        get => _bestGameTime;
        set => SetText(BestGameTimeText, ConvertLongToTimeFormat(_bestGameTime = value));
    }

    /// <summary>Moves of the best game; 0 means none.</summary>
    public long BestGameMoves
    {
        get => _bestGameMoves;
        set => SetText(BestGameMovesText, Decimal(_bestGameMoves = value));
    }

    public string GameVersion
    {
        get => _gameVersion;
        set => SetText(GameVersionText, _gameVersion = value);
    }

    #endregion

    #region Lifecycle

    protected internal override void OnCreated()
    {
        Host.Instances.TakeOver(this);
        _time = 1;
        SaveStat.AddListener(SaveStaticticInPrefs);
        GetStat.AddListener(GetStaticticFromPrefs);
        IncreaseGamesTime.AddListener(IncreasePlayedGamesTime);
        PlayedGames.AddListener(IncreasePlayedGamesAmount);
        PlayedGamesTime.AddListener(IncreasePlayedGamesTime);
        IncreaseScore.AddListener(IncreaseScoreAmount);
        IncreaseWonGames.AddListener(IncreaseWonGamesAmount);
        AverageTime.AddListener(GetAverageGameTime);
        BestTime.AddListener(SetBestWinTime);
        AverageScore.AddListener(GetAverageScore);
        BestMoves.AddListener(SetBestWinMoves);
        Moves.AddListener(IncreaseMovesAmount);
        _oneDrawRuleToggle?.OnValueChanged.AddListener(OnOneRuleToggleChanged);
        _threeDrawRuleToggle?.OnValueChanged.AddListener(OnThreeRuleToggleChanged);
        GetStat.Invoke(Log);
    }

    /// <summary>
    /// Counts the game the screen opened with, under its rule (the game screen's first frame, which deals it, comes
    /// first and holds that rule here); a continued saved game was counted when it was dealt.
    /// </summary>
    protected internal override void OnFirstFrame()
    {
        AverageTime.Invoke(Log);
        if (_cardLogicComponent?.GameManagerComponent is not { IsContinuedGame: true })
        {
            PlayedGames.Invoke(Log);
        }
        AverageScore.Invoke(Log);
    }

    protected internal override void OnFixedTick() => GameTimer();

    // The clock counts at the first fixed tick more than _time seconds after the last count.
    protected internal override double? WakeTime
    {
        get
        {
            if (_cardLogicComponent == null || CurrentStatisticRule != _cardLogicComponent.CurrentRule || Host.Time.TimeScale <= 0f)
            {
                return null;
            }
            var left = _lastTime == DateTimeOffset.MinValue ? 0.0 : _time - (Host.Clock.LocalNow - _lastTime).TotalSeconds;
            // A clock set back counts on from the new time at the next tick, so no wait is longer than one count.
            return Host.Time.RealTime + Math.Clamp(left, 0.0, _time) + WAKE_MARGIN_SECONDS;
        }
    }

    protected internal override void OnDestroyed()
    {
        SaveStat.RemoveListener(SaveStaticticInPrefs);
        GetStat.RemoveListener(GetStaticticFromPrefs);
        IncreaseGamesTime.RemoveListener(IncreasePlayedGamesTime);
        PlayedGames.RemoveListener(IncreasePlayedGamesAmount);
        PlayedGamesTime.RemoveListener(IncreasePlayedGamesTime);
        IncreaseScore.RemoveListener(IncreaseScoreAmount);
        IncreaseWonGames.RemoveListener(IncreaseWonGamesAmount);
        AverageTime.RemoveListener(GetAverageGameTime);
        BestTime.RemoveListener(SetBestWinTime);
        AverageScore.RemoveListener(GetAverageScore);
        BestMoves.RemoveListener(SetBestWinMoves);
        Moves.RemoveListener(IncreaseMovesAmount);
        _oneDrawRuleToggle?.OnValueChanged.RemoveListener(OnOneRuleToggleChanged);
        _threeDrawRuleToggle?.OnValueChanged.RemoveListener(OnThreeRuleToggleChanged);
    }

    #endregion

    #region Rule

    /// <summary>
    /// Shows <paramref name="rule"/> on the two rule toggles and holds its figures. The toggles' changes switch the
    /// figures as they go; unless the toggles are grouped, the second change would select the wrong rule, and without
    /// toggles nothing would switch, so the rule is made the held one last in every case.
    /// </summary>
    public void InitRuleToggle(DeckRule rule)
    {
        if (_oneDrawRuleToggle != null && _threeDrawRuleToggle != null)
        {
            if (rule == DeckRule.THREE_RULE)
            {
                _oneDrawRuleToggle.IsOn = false;
                _threeDrawRuleToggle.IsOn = true;
            }
            else
            {
                _oneDrawRuleToggle.IsOn = true;
                _threeDrawRuleToggle.IsOn = false;
            }
        }
        ChangeStatisticType(rule);
    }

    /// <summary>Holds the figures of <paramref name="rule"/> from now on; the same rule changes nothing.</summary>
    public void ChangeStatisticType(DeckRule rule)
    {
        if (rule != CurrentStatisticRule)
        {
            CurrentStatisticRule = rule;
            GetStaticticFromPrefs();
        }
    }

    // Every change of a toggle's value, on or off, selects its rule.
    private void OnOneRuleToggleChanged(bool isOn) => ChangeStatisticType(DeckRule.ONE_RULE);

    private void OnThreeRuleToggleChanged(bool isOn) => ChangeStatisticType(DeckRule.THREE_RULE);

    private string CurrentKey => CurrentStatisticRule == DeckRule.THREE_RULE ? _statisticThreeRulePrefs : _statisticOneRulePrefs;

    #endregion

    #region Storing and loading

    /// <summary>Stores the figures under the key of the rule they were loaded for.</summary>
    public void SaveStaticticInPrefs() => SaveByRule(CurrentKey);

    /// <summary>Writes the ten figures in storage order as one text under <paramref name="key"/>; nothing is flushed.</summary>
    public void SaveByRule(string key)
    {
        long[] figures =
        [
            GameTimeAmount,
            TimeForAllPlayedGames,
            AverageGameTime,
            PlayedGamesAmount,
            WonGamesAmount,
            MovesAmount,
            AllScoreAmount,
            AverageScoreAmount,
            BestGameTime,
            BestGameMoves,
        ];
        Host.Store.SetString(key, FormatFigures(figures));
    }

    /// <summary>The stored text of ten figures in storage order.</summary>
    public static string FormatFigures(long[] figures)
        => string.Format(CultureInfo.InvariantCulture, STORAGE_FORMAT, figures.Cast<object>().ToArray());

    /// <summary>Loads the figures of the rule held.</summary>
    public void GetStaticticFromPrefs() => GetByRule(CurrentKey);

    /// <summary>
    /// Loads the ten figures stored under <paramref name="key"/>, writing ten zeros there first when it is absent.
    /// A text that is not ten non-negative integers (the game never writes one) gives the figures that read and 0 for
    /// the others, with a warning.
    /// </summary>
    public void GetByRule(string key)
    {
        var store = Host.Store;
        if (!store.HasKey(key))
        {
            store.SetString(key, FormatFigures(new long[FIGURE_COUNT]));
            if (store.HasKey(key))
            {
                GetStaticticFromPrefs();
                return;
            }
        }
        var text = store.GetString(key);
        var figures = ParseFigures(text, out var wellFormed);
        if (!wellFormed)
        {
            Log.LogWarning("the statistics stored under {Key} are not ten whole numbers ({Text}); the figures that read are kept, the others are 0", key, Shorten(text));
        }
        GameTimeAmount = figures[0];
        TimeForAllPlayedGames = figures[1];
        AverageGameTime = figures[2];
        PlayedGamesAmount = (int)figures[3];
        WonGamesAmount = (int)figures[4];
        MovesAmount = figures[5];
        AllScoreAmount = figures[6];
        AverageScoreAmount = figures[7];
        BestGameTime = figures[8];
        BestGameMoves = figures[9];
        GameVersion = GetGameVersion();
    }

    /// <summary>
    /// The ten figures of a stored text: pieces between "/" (empty ones dropped), 64-bit except the two game counts,
    /// which are 32-bit. A missing piece, or one that is not a whole number of its size, reads as 0.
    /// </summary>
    public static long[] ParseFigures(string text, out bool wellFormed)
    {
        var pieces = text.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var figures = new long[FIGURE_COUNT];
        wellFormed = pieces.Length == FIGURE_COUNT;
        for (var i = 0; i < FIGURE_COUNT && i < pieces.Length; i++)
        {
            var isCount = i is 3 or 4;
            if (isCount && int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
            {
                figures[i] = count;
            }
            else if (!isCount && long.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out var figure))
            {
                figures[i] = figure;
            }
            else
            {
                wellFormed = false;
            }
        }
        return figures;
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";

    #endregion

    #region Handlers

    public void IncreasePlayedGamesAmount()
    {
        PlayedGamesAmount = Counts.Add(PlayedGamesAmount, 1);
        SaveStaticticInPrefs();
    }

    public void IncreaseWonGamesAmount()
    {
        WonGamesAmount = Counts.Add(WonGamesAmount, 1);
        SaveStaticticInPrefs();
    }

    public void IncreaseMovesAmount()
    {
        MovesAmount = Counts.Add(MovesAmount, 1L);
        SaveStaticticInPrefs();
    }

    public void IncreasePlayedGamesTime(long value)
    {
        TimeForAllPlayedGames = Counts.Add(TimeForAllPlayedGames, value);
        SaveStaticticInPrefs();
    }

    public void IncreaseScoreAmount(long value)
    {
        AllScoreAmount = Counts.Add(AllScoreAmount, value);
        SaveStaticticInPrefs();
    }

    /// <summary>The average time of the games played; before the first game nothing changes.</summary>
    public void GetAverageGameTime()
    {
        if (PlayedGamesAmount >= 1)
        {
            AverageGameTime = TimeForAllPlayedGames / PlayedGamesAmount;
            SaveStaticticInPrefs();
        }
    }

    /// <summary>The average score of the games won; before the first win nothing changes.</summary>
    public void GetAverageScore()
    {
        if (WonGamesAmount >= 1)
        {
            AverageScoreAmount = AllScoreAmount / WonGamesAmount;
            SaveStaticticInPrefs();
        }
    }

    /// <summary>Keeps <paramref name="value"/> as the best time when there is none yet or it is shorter.</summary>
    public void SetBestWinTime(long value)
    {
        if (BestGameTime == 0 || BestGameTime > value)
        {
            BestGameTime = value;
            SaveStaticticInPrefs();
        }
    }

    /// <summary>Keeps <paramref name="value"/> as the best move count when there is none yet or it is smaller.</summary>
    public void SetBestWinMoves(long value)
    {
        if (BestGameMoves == 0 || BestGameMoves > value)
        {
            BestGameMoves = value;
            SaveStaticticInPrefs();
        }
    }

    #endregion

    #region Clock

    /// <summary>
    /// One step of the playing-time clock, at every fixed tick (none while the game is paused): while the rule held is
    /// the rule of the game, a second is counted each time more than one second of wall-clock time has passed since
    /// the last count.
    /// </summary>
    public void GameTimer()
    {
        if (_cardLogicComponent == null || CurrentStatisticRule != _cardLogicComponent.CurrentRule)
        {
            return;
        }
        var now = Host.Clock.LocalNow;
        if (now < _lastTime)
        {
            // The machine's clock was set back: count on from the new time instead of standing still until it catches up.
            _lastTime = now;
        }
        if ((now - _lastTime).TotalSeconds > _time)
        {
            _lastTime = now;
            GameTimeAmount = Counts.Add(GameTimeAmount, 1L);
            SaveStaticticInPrefs();
        }
    }

    /// <summary>Seconds as HH:MM:SS (hours beyond 99 take more digits): 3725 gives "01:02:05".</summary>
    public static string ConvertLongToTimeFormat(long seconds)
    {
        var inv = CultureInfo.InvariantCulture;
        var hours = (seconds / 3600).ToString(inv).PadLeft(2, '0');
        var minutes = (seconds / 60 % 60).ToString(inv).PadLeft(2, '0');
        var secs = (seconds % 60).ToString(inv).PadLeft(2, '0');
        return string.Format(inv, "{0,2}:{1,2}:{2,2}", hours, minutes, secs);
    }

    /// <summary>The application's version string.</summary>
    public string GetGameVersion() => Host.Platform.Version;

    #endregion

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
