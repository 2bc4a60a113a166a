using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.Daily;
using Quorrel.Frontend;
using Quorrel.Host;
using Quorrel.Host.Animation;
using Quorrel.Host.Audio;
using Quorrel.Host.Elements;
using Quorrel.Host.Store;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;
using Quorrel.Model.Enum;
using Quorrel.Presentation;
using Quorrel.Stats;
using Quorrel.Table;
using Quorrel.Undo;

namespace Quorrel.GameScreen;

/// <summary>
/// The controller of the game screen: start-up, new deals and replays for coins, the way home, the saved game on
/// leaving and quitting and its resume; the score, move count and clock, the coin label, the table sounds, and the
/// small popups and marks of the screen. The solver's part at the table is <see cref="SolverManager"/>'s, which it
/// calls on every deal, resume, step and leaving. The layout builder wires its fields.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>Store key of a request, set just before a game screen is loaded, to continue the saved game there.</summary>
    public const string RESUME_REQUEST_KEY = "ContinueLastGame";

    /// <summary>Seconds between confirming a deal and the deal: the deal layer's disappearance.</summary>
    public const float DEAL_DELAY_SECONDS = 0.42f;

    /// <summary>The stored hand that selects the right-hand layout.</summary>
    private const string CARD_PLACEMENT_KEY = "CardPlacementMode";

    // Set by the layout.
    [Wired]
    internal CardLogic? _cardLogic;
    [Wired]
    internal UndoPerformer? _undoPerformComponent;
    [Wired]
    internal SolverManager? _solverManager;
    [Wired]
    internal Node? _cardLayer;
    [Wired]
    internal Node? topBar;
    [Wired]
    internal Node? _bottomPanel;
    [Wired]
    internal Node? _correctlyDeck;
    [Wired]
    internal Node? canvas;
    internal StatsManager? statsController;

    /// <summary>World corners of the reference card slot: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[]? Corners;

    /// <summary>
    /// World y of the lowest point a card on the table may reach and still take the pointer: the top edge of the
    /// bottom bar as it lies now, or the bottom of the screen while there is no shown bar; above the notice of a lost
    /// deal while it shows over the columns. Read afresh each time, so it follows a resized window and any layout of
    /// the bar.
    /// </summary>
    public float TableBottom
    {
        get
        {
            var bottom = _bottomPanel is { IsShownInHierarchy: true } bar ? TopEdge(bar) : -Host.Mapping.CanvasSize.Y / 2f;
            if (_solverManager?.lostDealNotice is { IsShownInHierarchy: true } notice && IsOverColumns(notice))
            {
                bottom = MathF.Max(bottom, TopEdge(notice));
            }
            return bottom;
        }
    }

    private static float TopEdge(Node node)
    {
        var (min, size) = node.LocalRect;
        var left = node.LocalToWorld(new Vector2(min.X, min.Y + size.Y)).Y;
        var right = node.LocalToWorld(min + size).Y;
        return MathF.Max(left, right);
    }

    /// <summary>Whether the node lies across the columns' width, so that a column reaching down would pass under it.</summary>
    private bool IsOverColumns(Node node)
    {
        if (_cardLogic?.BottomDeckArray is not [{ } first, .., { } last])
        {
            return false;
        }
        var (min, size) = node.LocalRect;
        var a = node.LocalToWorld(min).X;
        var b = node.LocalToWorld(min + size).X;
        var half = first.DeckWidth / 2f;
        return MathF.Max(a, b) > first.Node.Position.X - half && MathF.Min(a, b) < last.Node.Position.X + half;
    }

    internal bool _soundEnable;

    #region Start-up

    protected internal override void OnCreated()
    {
        InitializeGame();
        ConsumeResumeRequest();
        ConsumeDailyRequest();
        WireRuleToggles();
    }

    /// <summary>Adapts the layout to tall screens, measures the reference slot and reads the sound switch and the rule.</summary>
    public void InitializeGame()
    {
        if (TallScreen.Is(Host))
        {
            // The table hangs below the top bar, so it moves down with it.
            TallScreen.Shift(-TallScreen.SHIFT, topBar, _cardLayer, settingPanel, rulePanel, themePanel, topMenuBar, backgroundPanel);
            TallScreen.Shift(TallScreen.SHIFT, rateUsSettingsPage);
        }
        MeasureReferenceSlot();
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

    /// <summary>Measures <see cref="Corners"/> from the reference slot as it lies now; the piles size themselves from them.</summary>
    public void MeasureReferenceSlot() => Corners = _correctlyDeck?.GetWorldCorners();

    protected internal override void OnFirstFrame()
    {
        GameController.instance?.FindCurrentCanvas();
        statsController = Host.Screens.FindComponent<StatsManager>();
        LoadSoundSprite();
        LoadVibrationSprite();
        if (_resumeRequested && ResumeSavedGame())
        {
            return;
        }
        if (_resumeRequested)
        {
            Log.LogInformation("there is no saved game to continue; a fresh deal instead");
        }
        if (_dailyRequest is { } daily)
        {
            StartDailyDeal(daily.Date, daily.Index);
            return;
        }
        InitGameState();
        ShowDueRatingPrompt();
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
        // The deal is dealt under the rule chosen for it, and its statistics are those of that rule from the start.
        _cardLogic.CurrentRule = _cardLogic.TempRule;
        StatisticsController.Instance?.InitRuleToggle(_cardLogic.CurrentRule);
        _solverManager!.DealTable(replay: false);
        InitMenuView(false);
        _isDealRecorded = false;
    }

    protected internal override void OnUpdate()
    {
        if (GameController.instance is { } wallet)
        {
            SetCoins(wallet.GetCoins());
        }
        AutoSaveIfDue();
    }

    protected internal override void OnDestroyed()
    {
        UnwireRuleToggles();
        _solverManager?.Leave();
    }

    #endregion

    #region Deals

    // Set by the layout.
    // The deal layer: empty in the game's layouts, where a deal goes from its question straight to the table, so
    // its triggers go nowhere.
    [Wired]
    internal Node? _gameLayer;
    [Wired]
    internal Toggle? _oneDrawRuleToggle;
    [Wired]
    internal Toggle? _threeDrawRuleToggle;
    [Wired]
    internal Node? startNewGamePopUp;
    [Wired]
    internal Node? replayPopUp;
    [Wired]
    internal Node? goToHomePopUp;

    private readonly string _appearTrigger = "Appear";
    private readonly string _disappearTrigger = "Disappear";
    private Action<bool>? _oneRuleChanged;
    private Action<bool>? _threeRuleChanged;

    // The rule the next deal had when the new-game popup opened; its "No" takes a choice made there back.
    private DeckRule _ruleBeforeChoice;

    // Whether the deal in play went into the per-rule records already; a deal is recorded once.
    private bool _isDealRecorded;

    /// <summary>
    /// True from a paid deal's confirmation until the cards are dealt 0.42 s later: a hint or an undo then would be
    /// paid for a table that is about to be thrown away, so they wait for the deal.
    /// </summary>
    public bool IsDealing { get; private set; }

    /// <summary>What a new deal or a replay costs in the stored mode: 100 coins easy, 250 hard.</summary>
    public int DealCost => StoredSettings.DealCost(Host.Store);

    /// <summary>
    /// Pays for a new deal or a replay: 100 coins in the easy mode, 250 in the hard mode. False, with nothing
    /// deducted, when the balance is short.
    /// </summary>
    public bool CheckForCoin()
    {
        var cost = DealCost;
        var wallet = GameController.instance;
        var coins = wallet?.GetCoins() ?? 0;
        Log.LogInformation("coins {Coins}", coins);
        SoundManager.instance?.PlayButtonClickSound();
        if (wallet == null || coins < cost)
        {
            return false;
        }
        wallet.DeductCoins(cost);
        return true;
    }

    /// <summary>
    /// Records the deal being left in the per-rule records as not won, once the clock has counted a second: lost when
    /// the solver has proved its position can no longer be won, else unfinished. A won deal is not recorded here (the
    /// win recorded it), nor is a deal recorded twice.
    /// </summary>
    public void SaveUserData()
    {
        if (_timeCount <= 0 || _isDealRecorded || IsTableWon())
        {
            return;
        }
        statsController?.SaveStatsData(false, _timeCount, _stepCount, GetFinalScore(), isProvedLost: _solverManager?.IsPositionProvedLost == true);
        _isDealRecorded = true;
    }

    /// <summary>A routine that waits <paramref name="time"/> seconds of game time and then runs <paramref name="action"/>.</summary>
    public IEnumerator InvokeAction(Action? action, float time)
    {
        yield return new WaitSeconds(time);
        action?.Invoke();
    }

    /// <summary>The new-deal control: asks to confirm, with the draw rule for the new deal.</summary>
    public void OnClickNewGame()
    {
        SoundManager.instance?.PlayButtonClickSound();
        if (RefuseUnaffordableDeal("A new deal"))
        {
            return;
        }
        _ruleBeforeChoice = _cardLogic?.TempRule ?? DeckRule.ONE_RULE;
        InitRuleToggle(_ruleBeforeChoice);
        startNewGamePopUp?.SetShown(true);
    }

    /// <summary>The new-deal popup's "No": closes it, and a draw rule chosen in it is taken back.</summary>
    public void OnclickNewGamePopupNoBtn()
    {
        SoundManager.instance?.PlayButtonClickSound();
        if (_cardLogic != null)
        {
            _cardLogic.TempRule = _ruleBeforeChoice;
        }
        startNewGamePopUp?.SetShown(false);
    }

    /// <summary>The new-deal popup's "Yes": pays, records the deal left, and deals a new random one 0.42 s later.</summary>
    public void OnClickModalRandom()
    {
        Host.Time.TimeScale = 1f;
        if (!CheckForCoin())
        {
            RefuseDeal(startNewGamePopUp);
            return;
        }
        ClearGameTimer();
        SaveUserData();
        CloseForDeal(startNewGamePopUp);
        LeaveWinPopUp();
        SetLayerTrigger(_gameLayer, _disappearTrigger);
        IsDealing = true;
        StartRoutine(InvokeAction(() => CompleteDeal(bReplay: false), DEAL_DELAY_SECONDS));
    }

    /// <summary>The replay control: asks to confirm.</summary>
    public void OnclickReplay()
    {
        SoundManager.instance?.PlayButtonClickSound();
        if (RefuseUnaffordableDeal("A replay"))
        {
            return;
        }
        replayPopUp?.SetShown(true);
    }

    /// <summary>The replay popup's "No".</summary>
    public void OnclickReplayPopupNoBtn()
    {
        SoundManager.instance?.PlayButtonClickSound();
        replayPopUp?.SetShown(false);
    }

    /// <summary>
    /// The replay popup's "Yes": pays, records the deal left, leaves the win popup if it is shown, and deals the same
    /// order again 0.42 s later. Refused, the deal goes on and its clock waits for the next step.
    /// </summary>
    public void OnClickModalReplay()
    {
        Host.Time.TimeScale = 1f;
        StopCardWinEffect();
        ClearGameTimer();
        if (!CheckForCoin())
        {
            RefuseDeal(replayPopUp);
            return;
        }
        SaveUserData();
        CloseForDeal(replayPopUp);
        LeaveWinPopUp();
        SetLayerTrigger(_gameLayer, _disappearTrigger);
        IsDealing = true;
        StartRoutine(InvokeAction(() => CompleteDeal(bReplay: true), DEAL_DELAY_SECONDS));
    }

    /// <summary>The win popup's replay: a paid replay of the deal just won, which the win has recorded already.</summary>
    public void OnClickWinReplay()
    {
        _isDealRecorded = true;
        OnClickModalReplay();
    }

    /// <summary>The win popup's new deal for coins: a paid random deal after the deal just won, which the win has recorded already.</summary>
    public void OnClickWinNewDeal()
    {
        _isDealRecorded = true;
        OnClickModalRandom();
    }

    /// <summary>Closes the deal layer; 0.42 s later the table shows again.</summary>
    public void OnClickModalClose()
    {
        SetLayerTrigger(_gameLayer, _disappearTrigger);
        StartRoutine(InvokeAction(() =>
        {
            _gameLayer?.SetShown(false);
            _cardLayer?.SetShown(true);
        }, DEAL_DELAY_SECONDS));
    }

    /// <summary>Opens the deal layer over the table, its rule switches on the rule in play.</summary>
    public void OnClickPlayBtn()
    {
        if (_gameLayer == null)
        {
            return;
        }
        _cardLayer?.SetShown(false);
        _gameLayer.SetShown(true);
        InitRuleToggle(_cardLogic?.CurrentRule ?? DeckRule.ONE_RULE);
        SetLayerTrigger(_gameLayer, _appearTrigger);
    }

    /// <summary>The draw rule switches: the next deal is dealt under <paramref name="rule"/>.</summary>
    public void ChangeRuleType(DeckRule rule)
    {
        // Choosing the rule in play again must take back a choice of the other one, so the switch shown is the rule dealt.
        if (_cardLogic != null)
        {
            _cardLogic.TempRule = rule;
        }
    }

    /// <summary>Switches on the switch of <paramref name="rule"/> (the other goes off).</summary>
    public void InitRuleToggle(DeckRule rule)
    {
        var toggle = rule == DeckRule.THREE_RULE ? _threeDrawRuleToggle : _oneDrawRuleToggle;
        if (toggle != null)
        {
            toggle.IsOn = true;
        }
    }

    /// <summary>Puts the bottom bar back at its resting place in the layout; the offset has no effect.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The bar's control passes an offset the game's design gives it and ignores.")]
    public void InitializeBottomPanel(float offset)
    {
        if (_bottomPanel != null)
        {
            _bottomPanel.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>
    /// The deal, 0.42 s after it was paid: the chosen rule becomes the rule in play (and the stored one, so the stock
    /// turns by it), the statistics count a game, the table shows, and the cards are dealt with the counters at zero.
    /// </summary>
    private void CompleteDeal(bool bReplay)
    {
        IsDealing = false;
        if (_cardLogic == null)
        {
            return;
        }
        _cardLogic.CurrentRule = _cardLogic.TempRule;
        _cardLogic.TempRule = _cardLogic.CurrentRule;
        StoreRuleInPlay(_cardLogic.CurrentRule);
        StatisticsController.Instance?.InitRuleToggle(_cardLogic.CurrentRule);
        StatisticsController.Instance?.PlayedGames.Invoke(Log);
        _gameLayer?.SetShown(false);
        _cardLayer?.SetShown(true);
        // What the table was still animating (the last deal's cards appearing, the win's dance) belongs to the old deal.
        _cardLogic.StopAllRoutines();
        _solverManager!.DealTable(bReplay);
        _undoPerformComponent?.ResetUndoStates();
        ForgetUnsavedStep();
        // A step made while the deal was on its way must not leave a stopped clock to the new deal.
        ClearGameTimer();
        _isDealRecorded = false;
        IsContinuedGame = false;
        // A replay deals the same order again, so the deal of the day stays the deal of its date; a new deal is not it.
        if (!bReplay)
        {
            DailyDate = null;
        }
    }

    /// <summary>Stores the rule in play as "CardRule" (1 or 3) and writes the store, when the stored one differs.</summary>
    private void StoreRuleInPlay(DeckRule rule)
    {
        var store = Host.Store;
        if (StoredSettings.ReadRule(store) == rule)
        {
            return;
        }
        store.SetInt(StoredSettings.CARD_RULE_KEY, rule == DeckRule.THREE_RULE ? 3 : 1);
        store.Save();
    }

    /// <summary>
    /// The deal controls tell before anything is confirmed that the coins do not cover a deal: the not-enough-coins
    /// popup says what it costs and how to go on, and no confirmation opens. True when it did.
    /// </summary>
    private bool RefuseUnaffordableDeal(string what)
    {
        var coins = GameController.instance?.GetCoins() ?? 0;
        var cost = DealCost;
        if (coins >= cost)
        {
            return false;
        }
        Log.LogInformation("a deal costs {Cost} coins, the wallet holds {Coins}", cost, coins);
        OpenNotEnoughCoinPopUp(string.Create(CultureInfo.InvariantCulture, $"{what} costs {cost} coins; you have {coins}."));
        return true;
    }

    /// <summary>A confirmed deal that the coins do not cover: the popup and the pause close, and the player is told.</summary>
    private void RefuseDeal(Node? popup)
    {
        CloseForDeal(popup);
        OpenNotEnoughCoinPopUp();
    }

    /// <summary>Hides a deal popup with the click sound, and the pause panel if it holds the game.</summary>
    private void CloseForDeal(Node? popup)
    {
        popup?.SetShown(false);
        SoundManager.instance?.PlayButtonClickSound();
        if (isPause)
        {
            pausepanel?.SetShown(false);
            isPause = false;
        }
    }

    /// <summary>Stops the clock and lets go of it, so that the next step starts a clock again.</summary>
    private void ClearGameTimer()
    {
        _gameTimer?.Stop();
        _gameTimer = null;
    }

    private static void SetLayerTrigger(Node? layer, string trigger) => layer?.GetComponent<Animator>()?.SetTrigger(trigger);

    /// <summary>True when all four foundations are complete: the deal in play is won.</summary>
    private bool IsTableWon() => _cardLogic?.IsDealWon() == true;

    /// <summary>Stops the routine that makes the win's effects; the win flow fills it in.</summary>
    partial void StopCardWinEffect();

    /// <summary>Removes the win's effects that were made so far; the win flow fills it in.</summary>
    partial void RemoveCardWinEffects();

    private void WireRuleToggles()
    {
        _oneRuleChanged = on =>
        {
            if (on)
            {
                ChangeRuleType(DeckRule.ONE_RULE);
            }
        };
        _threeRuleChanged = on =>
        {
            if (on)
            {
                ChangeRuleType(DeckRule.THREE_RULE);
            }
        };
        _oneDrawRuleToggle?.OnValueChanged.AddListener(_oneRuleChanged);
        _threeDrawRuleToggle?.OnValueChanged.AddListener(_threeRuleChanged);
    }

    private void UnwireRuleToggles()
    {
        if (_oneRuleChanged != null)
        {
            _oneDrawRuleToggle?.OnValueChanged.RemoveListener(_oneRuleChanged);
        }
        if (_threeRuleChanged != null)
        {
            _threeDrawRuleToggle?.OnValueChanged.RemoveListener(_threeRuleChanged);
        }
    }

    #endregion

    #region Going home, quitting and continuing

    /// <summary>What the go-home question says of a deal in play.</summary>
    public const string HOME_NOTE_SAVED = "Your game is saved for later.";

    /// <summary>What the go-home question says of a won deal, which is over.</summary>
    public const string HOME_NOTE_WON = "Your win is in the records.";

    // Set by the layout: the go-home question's line about the deal.
    [Wired]
    internal TextLabel? goToHomeNote;

    // Set on the screen's creation when the screen was opened to continue the saved game.
    private bool _resumeRequested;

    /// <summary>
    /// True while the deal on the table is a saved game continued on this screen: it was counted as played when it
    /// was dealt. A new deal or a replay clears it.
    /// </summary>
    public bool IsContinuedGame { get; private set; }

    /// <summary>The home control (and the back key on this screen): asks to confirm, saying what becomes of the deal.</summary>
    public void OnClickHomeBtn()
    {
        SoundManager.instance?.PlayButtonClickSound();
        if (goToHomeNote != null)
        {
            goToHomeNote.Text = GoHomeNote();
        }
        goToHomePopUp?.SetShown(true);
    }

    /// <summary>What the go-home question says of a deal that cannot be kept because the store does not save.</summary>
    public const string HOME_NOTE_UNSAVED = "Progress can't be saved right now.";

    /// <summary>
    /// The go-home question's line about the deal: a won deal is in the records; a deal in play is kept only while
    /// the store saves.
    /// </summary>
    internal string GoHomeNote() => IsTableWon() ? HOME_NOTE_WON
        : Host.Store.Status.IsPersistent ? HOME_NOTE_SAVED
        : HOME_NOTE_UNSAVED;

    /// <summary>The go-home popup's "No".</summary>
    public void OnclickHomePopUpNoBtn()
    {
        SoundManager.instance?.PlayButtonClickSound();
        goToHomePopUp?.SetShown(false);
    }

    /// <summary>
    /// The go-home popup's "Yes": records the deal left and saves the game, together, and loads "Home". A won deal is
    /// over: it was recorded when it was won and is not saved.
    /// </summary>
    public void OnclickHomePopUpYesBtn()
    {
        Host.Time.TimeScale = 1f;
        using (Host.Store.Batch())
        {
            SaveUserData();
            SaveTheGame();
        }
        SoundManager.instance?.PlayButtonClickSound();
        Host.Screens.Load(ScreenNames.HOME);
    }

    /// <summary>Quitting saves the game when a step was made on this screen, unless the deal is won.</summary>
    protected internal override void OnAppQuit()
    {
        if (_cardLogic?.IsMoveWasMadeByUser() == true)
        {
            SaveTheGame();
        }
        _solverManager?.Leave();
    }

    /// <summary>Resumes the saved game: the table, its undo history, the counters and the clock, at no cost.</summary>
    public void LoadGame() => ResumeSavedGame();

    /// <summary>
    /// Asks the game screen to continue the saved game instead of dealing, at no cost, and opens the screen of the
    /// hand it was played in. For the home screen's continue control; false, and nothing opens, without a whole
    /// saved game (<see cref="UndoPerformer.HasSavedGame"/> tells beforehand).
    /// </summary>
    public static bool RequestResume(GameHost host)
    {
        if (!UndoPerformer.HasSavedGame(host.Store))
        {
            return false;
        }
        if (!host.Screens.Load(SavedGameScreen(host.Store)))
        {
            return false;
        }
        host.Store.SetInt(RESUME_REQUEST_KEY, 1);
        return true;
    }

    /// <summary>The game screen the saved game was played on; for an older save, the one of the stored hand.</summary>
    public static string SavedGameScreen(IKeyValueStore store)
    {
        var screen = store.GetString(UndoPerformer.LAST_GAME_SCREEN_KEY);
        if (ScreenNames.IsGameScreen(screen))
        {
            return screen;
        }
        return ScreenNames.GameScreen(rightHand: store.GetInt(CARD_PLACEMENT_KEY) == 1);
    }

    /// <summary>
    /// Snapshots the table and saves it with the counters, and whether the deal is in the records already. A won deal
    /// is never saved: its saved game went with the win.
    /// </summary>
    private void SaveTheGame()
    {
        if (_cardLogic == null || _undoPerformComponent == null || IsTableWon())
        {
            return;
        }
        Host.Store.SetInt(UndoPerformer.LAST_GAME_RECORDED_KEY, _isDealRecorded ? 1 : 0);
        StoreSavedDailyDate();
        _cardLogic.WriteUndoState();
        _undoPerformComponent.SaveGame(_timeCount, _stepCount, _scoreCount);
    }

    /// <summary>The request is for this screen only: read and removed as the screen is made.</summary>
    private void ConsumeResumeRequest()
    {
        var store = Host.Store;
        _resumeRequested = store.GetInt(RESUME_REQUEST_KEY) == 1;
        if (store.HasKey(RESUME_REQUEST_KEY))
        {
            store.DeleteKey(RESUME_REQUEST_KEY);
        }
    }

    /// <summary>
    /// Lays the saved game out when there is a whole one (a damaged one leaves everything as it is): the table, then
    /// the counters, with the clock showing the saved time and starting again with the next step, and the draw rule
    /// the game was played under. The deal was counted as played when it was dealt, and in the records if it was left
    /// after its first second.
    /// </summary>
    private bool ResumeSavedGame()
    {
        if (_cardLogic == null || _undoPerformComponent == null)
        {
            return false;
        }
        var record = _undoPerformComponent.ReadSavedGame();
        if (record == null)
        {
            return false;
        }
        _solverManager?.CancelDealSearch();
        _cardLogic.StopAllRoutines();
        _cardLogic.InitCardLogic();
        _undoPerformComponent.RestoreSavedGame(record);
        InitMenuView(true);
        ClearGameTimer();
        var store = Host.Store;
        if (store.HasKey(UndoPerformer.LAST_GAME_RULE_KEY))
        {
            var rule = store.GetInt(UndoPerformer.LAST_GAME_RULE_KEY) == 3 ? DeckRule.THREE_RULE : DeckRule.ONE_RULE;
            _cardLogic.CurrentRule = rule;
            _cardLogic.TempRule = rule;
            StoreRuleInPlay(rule);
        }
        StatisticsController.Instance?.InitRuleToggle(_cardLogic.CurrentRule);
        // A deal left once was recorded then; leaving it again must not count it a second time.
        _isDealRecorded = store.GetInt(UndoPerformer.LAST_GAME_RECORDED_KEY) == 1;
        DailyDate = DailyRecord.TryParse(store.GetString(DailyRecord.SAVED_KEY), out var daily) ? daily : null;
        IsContinuedGame = true;
        ForgetUnsavedStep();
        if (IsTableWon())
        {
            _undoPerformComponent.ResetUndoStates();
        }
        // A saved game may be lost already: it is looked at as after a step.
        _solverManager?.WatchPosition();
        Log.LogInformation("the saved game continues after {Steps} moves", _stepCount);
        return true;
    }

    #endregion
}
