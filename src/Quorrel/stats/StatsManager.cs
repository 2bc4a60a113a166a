using System.Globalization;
using System.Numerics;
using Quorrel.GameScreen;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Store;
using Quorrel.Host.Tree;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.Stats;

/// <summary>
/// The six records of each draw rule (games played and won, win rate, fastest win, fewest moves, top score), kept in
/// the store under one key per record and rule. The game screen records finished games through
/// <see cref="SaveStatsData"/>; on the statistics panel the same component shows the records of the stored rule,
/// switches the rule and clears the records of the rule shown. Nothing is held in memory: every display reads the store.
/// </summary>
public sealed class StatsManager : Component
{
    public const string ONE_RULE_PREFIX = "OneRule";
    public const string THREE_RULE_PREFIX = "ThreeRule";
    public const string GAME_PLAYED = "NoOfGamePlayed";
    public const string GAME_WON = "NoOfGameWon";
    public const string WIN_RATE = "WinRate";
    public const string FAST_WIN = "FastWin";
    public const string FEWEST_MOVE = "FewestMove";
    public const string TOP_SCORE = "TopScore";

    // Set by the panel's layout; on the game screen, where the component only records, they stay empty.
    [Wired]
    internal PictureElement? ruleBtn;
    [Wired]
    internal TextLabel? ruleCaption;
    [Wired]
    internal TextLabel? resetMessage;
    [Wired]
    internal Node? stats;
    [Wired]
    internal Node? resetButton;
    [Wired]
    internal Picture? oneRuleBtn;
    [Wired]
    internal Picture? threeRuleBtn;
    [Wired]
    internal TextLabel? gameWonText;
    [Wired]
    internal TextLabel? winRateText;
    [Wired]
    internal TextLabel? gamePlayedText;
    [Wired]
    internal TextLabel? fastestWinText;
    [Wired]
    internal TextLabel? fewestMoveText;
    [Wired]
    internal TextLabel? topScoreText;
    [Wired]
    internal Node? ClearStatsPopup;
    [Wired]
    internal DealChart? dealChart;

    private IKeyValueStore Store => Host.Store;

    // The panel as built, and whether it is moved for a tall window now; it follows the window as it is resized.
    private Vector3 _bodyAsBuilt;
    private Vector3 _resetAsBuilt;
    private bool _isShiftedForTall;

    /// <summary>The key prefix of the rule that the stored "CardRule" selects: 3 is the three-card rule, anything else the one-card rule.</summary>
    public static string RulePrefix(IKeyValueStore store) => store.GetInt(StoredSettings.CARD_RULE_KEY) == 3 ? THREE_RULE_PREFIX : ONE_RULE_PREFIX;

    protected internal override void OnCreated()
    {
        if (stats == null)
        {
            return;
        }
        _bodyAsBuilt = stats.LocalPosition;
        _resetAsBuilt = resetButton?.LocalPosition ?? Vector3.Zero;
        FitToWindow();
        ShowRulePicture();
        ShowStastsData();
    }

    protected internal override void OnUpdate() => FitToWindow();

    /// <summary>On a tall window the body sits 90 lower and the reset control 90 higher; otherwise both are as built.</summary>
    private void FitToWindow()
    {
        var tall = TallScreen.Is(Host);
        if (stats == null || tall == _isShiftedForTall)
        {
            return;
        }
        _isShiftedForTall = tall;
        if (tall)
        {
            stats.LocalPosition = new(_bodyAsBuilt.X, -TallScreen.SHIFT, 1f);
            if (resetButton != null)
            {
                resetButton.LocalPosition = _resetAsBuilt;
            }
            TallScreen.Shift(TallScreen.SHIFT, resetButton);
        }
        else
        {
            stats.LocalPosition = _bodyAsBuilt;
            if (resetButton != null)
            {
                resetButton.LocalPosition = _resetAsBuilt;
            }
        }
    }

    #region Recording

    /// <summary>
    /// Records one finished game for the rule that "CardRule" selects: a win may set the fastest time, the fewest
    /// moves and the top score (a tie with a record changes nothing); every game counts as played and sets the win
    /// rate. A game already among the games played (<paramref name="isPlayedCounted"/>: it was left and recorded, then
    /// continued and won) is not counted again. The game also goes into the rule's history of deals, dated today: won,
    /// lost when it was left on a position <paramref name="isProvedLost"/> (no play could still win it), else
    /// unfinished; a counted game now won takes the place of its earlier entry. Everything reaches the disk at once.
    /// </summary>
    public void SaveStatsData(bool gWon, int GamePlayTime, int currentMoveCount, int currentScore, bool isPlayedCounted = false, bool isProvedLost = false)
    {
        var p = RulePrefix(Store);
        using var batch = Store.Batch();
        if (gWon)
        {
            Store.SetInt(p + GAME_WON, Counts.Add(Math.Max(0, Store.GetInt(p + GAME_WON)), 1));
            var fastest = Store.GetInt(p + FAST_WIN);
            if (fastest == 0 || GamePlayTime < fastest)
            {
                Store.SetInt(p + FAST_WIN, GamePlayTime);
            }
            var fewest = Store.GetInt(p + FEWEST_MOVE);
            if (fewest == 0 || currentMoveCount < fewest)
            {
                Store.SetInt(p + FEWEST_MOVE, currentMoveCount);
            }
            if (Store.GetInt(p + TOP_SCORE) < currentScore)
            {
                Store.SetInt(p + TOP_SCORE, currentScore);
            }
            Store.Save();
        }
        // A count below zero can only come from a damaged or edited store; it counts as none.
        var played = Math.Max(0, Store.GetInt(p + GAME_PLAYED));
        var won = Math.Max(0, Store.GetInt(p + GAME_WON));
        // Records cleared since the game was counted count it again, so that no more games are won than played.
        var countsAgain = !isPlayedCounted || played < won;
        if (countsAgain)
        {
            played = Counts.Add(played, 1);
        }
        Store.SetInt(p + GAME_PLAYED, played);
        // The games played include this one (counted above, or before) unless the records were cleared since; the
        // product is widened for very long careers.
        var rate = played == 0 ? 0 : won * 100L / played;
        Store.SetFloat(p + WIN_RATE, rate);
        var outcome = gWon ? DealOutcome.Won : isProvedLost ? DealOutcome.Lost : DealOutcome.Unfinished;
        DealHistory.Add(Store, p, new DealRecord(Host.Clock.LocalDate, outcome, GamePlayTime, currentMoveCount, currentScore), Log,
            replacesNewestNotWon: gWon && !countsAgain);
        Store.Save();
    }

    #endregion

    #region Panel

    /// <summary>Fills the six records and the chart of the last deals of the stored rule from the store.</summary>
    public void ShowStastsData()
    {
        var p = RulePrefix(Store);
        var inv = CultureInfo.InvariantCulture;
        SetText(gameWonText, Store.GetInt(p + GAME_WON).ToString(inv));
        // The shortest form that reads back the same float: 33 shows as "33", not "33.0".
        SetText(winRateText, Store.GetFloat(p + WIN_RATE).ToString(inv));
        SetText(gamePlayedText, Store.GetInt(p + GAME_PLAYED).ToString(inv));
        var fastest = Store.GetInt(p + FAST_WIN);
        SetText(fastestWinText, fastest == 0 ? "00:00" : GameManager.FormatTime(fastest));
        SetText(fewestMoveText, Store.GetInt(p + FEWEST_MOVE).ToString(inv));
        SetText(topScoreText, Store.GetInt(p + TOP_SCORE).ToString(inv));
        dealChart?.Show(DealHistory.Read(Store, p, Log));
    }

    /// <summary>Switches the stored rule, which is also the rule of the next games, and shows its records.</summary>
    public void OnClickRuleButton()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Store.SetInt(StoredSettings.CARD_RULE_KEY, Store.GetInt(StoredSettings.CARD_RULE_KEY) == 3 ? 1 : 3);
        ShowRulePicture();
        Store.Save();
        ShowStastsData();
    }

    /// <summary>Asks before the records of the rule shown are cleared.</summary>
    public void OnClickReset() => ClearStatsPopup?.SetShown(true);

    public void OnClickResetNo() => ClearStatsPopup?.SetShown(false);

    /// <summary>Clears the six records and the history of deals of the rule shown; the other rule keeps its own.</summary>
    public void OnClickResetYes()
    {
        SoundManager.instance?.PlayButtonClickSound();
        var p = RulePrefix(Store);
        Store.SetInt(p + GAME_PLAYED, 0);
        Store.SetInt(p + GAME_WON, 0);
        Store.SetFloat(p + WIN_RATE, 0f);
        Store.SetInt(p + FAST_WIN, 0);
        Store.SetInt(p + FEWEST_MOVE, 0);
        Store.SetInt(p + TOP_SCORE, 0);
        DealHistory.Clear(Store, p);
        ClearStatsPopup?.SetShown(false);
        ShowStastsData();
    }

    /// <summary>Closes the panel: the copy that the home screen made is removed.</summary>
    public void OnClickStatsback()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Node.Destroy();
    }

    private void ShowRulePicture()
    {
        var three = Store.GetInt(StoredSettings.CARD_RULE_KEY) == 3;
        if (ruleBtn != null)
        {
            ruleBtn.BasePicture = three ? threeRuleBtn : oneRuleBtn;
        }
        SetText(ruleCaption, three ? "Three-card draw" : "One-card draw");
        SetText(resetMessage, three ? "Clear the three-card records?" : "Clear the one-card records?");
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    #endregion
}
