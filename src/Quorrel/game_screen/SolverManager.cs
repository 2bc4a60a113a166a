using System.Collections;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Elements;
using Quorrel.Host.Services;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;
using Quorrel.Presentation;
using Quorrel.Solver;
using Quorrel.Table;
using Quorrel.Undo;

namespace Quorrel.GameScreen;

/// <summary>
/// The solver at the table: the "Winnable deals only" switch, which has every new random deal drawn again until the
/// solver proves it can be won, and the notice that the deal in play can no longer be won.
/// </summary>
/// <remarks>
/// Both searches run on worker threads with copies of what they need; the components stay on the main thread, and a
/// routine that waits until the worker's task has completed takes the answer back. A deal whose order is being chosen
/// is dealt at once with the first order drawn: its face-down cards appear as usual, its face-up cards and the
/// stock wait (<see cref="CardLogic.IsDealOrderPending"/>) until the answer gives the dealt cards their identities.
/// A new deal, a replay, a resumed game and leaving the screen cancel a search; every step cancels the look at the
/// position before it. The game screen's controller calls in at each of those; the layout builder wires the fields.
/// </remarks>
public sealed class SolverManager : Component
{
    /// <summary>Store key of the switch: 1 while only deals proved winnable are dealt; off (0) when absent.</summary>
    public const string WINNABLE_DEALS_KEY = "WinnableDealsOnly";

    /// <summary>
    /// Store key of the hints' switch: 1 (also when absent) while a hint starts with the next move of the win the look
    /// after the step found, and a hint on a position proved lost shows the notice instead; 0 for the plain hints.
    /// </summary>
    public const string HINT_LINE_KEY = "HintsFollowWinningLine";

    /// <summary>What the notice on a lost deal says.</summary>
    public const string LOST_DEAL_TEXT = "This deal can no longer be won";

    // Set by the layout.
    [Wired]
    internal CardLogic? _cardLogic;
    [Wired]
    internal UndoPerformer? _undoPerformComponent;
    [Wired]
    internal GameManager? _gameManager;
    [Wired]
    internal Toggle? _winnableDealsToggle;
    [Wired]
    internal Toggle? _hintLineToggle;
    [Wired]
    internal Node? lostDealNotice;
    [Wired]
    internal Button? _lostDealUndoButton;

    /// <summary>Limits of the look for a winnable deal; by default 2 s in all on the wall clock. Tests set smaller ones.</summary>
    internal DealSearchOptions? DealSearchLimits;

    /// <summary>Limits of each look at a position in play; by default a million positions, 64 MiB and 1.5 s. Tests set others.</summary>
    internal SolverBudget? WatchLimits;

    private const double WATCH_SECONDS = 1.5;

    private Action<bool>? _winnableDealsChanged;
    private Action<bool>? _hintLineChanged;
    private CancellationTokenSource? _dealSearchCancel;
    private Routine? _dealSearchRoutine;
    private DeadPositionWatcher? _watcher;
    private Routine? _watchRoutine;

    // Which position is in play: moves on with every step and every new table, so an answer about an earlier one is
    // dropped. Main thread only.
    private long _positionVersion;

    // The newest position the watcher proved lost; written on the worker thread.
    private long _lostVersion = -1;

    // The newest position the watcher found a win from, with its moves; written on the worker thread.
    private DeadPositionNotice? _wonPosition;

    /// <summary>True while the switch is on (as stored).</summary>
    public bool IsWinnableDealsOn => Host.Store.GetInt(WINNABLE_DEALS_KEY) == 1;

    /// <summary>The look for a winnable deal in progress, or null; for tests to wait on.</summary>
    internal Task<DealSearchResult>? DealSearch { get; private set; }

    /// <summary>The watcher's look at the latest position, or null before the first step; for tests to wait on.</summary>
    internal Task? WatchRunning => _watcher?.Running;

    /// <summary>True from a step until the look at its position has answered and the table has taken the answer.</summary>
    internal bool IsWatchingPosition => _watchRoutine is { IsRunning: true };

    /// <summary>True when the solver has proved that the position in play can no longer be won.</summary>
    public bool IsPositionProvedLost => Interlocked.Read(ref _lostVersion) == _positionVersion;

    /// <summary>True while the notice that the deal can no longer be won is shown.</summary>
    public bool IsLostDealNoticeShown => lostDealNotice is { IsShown: true };

    protected internal override void OnCreated() => WireWinnableSwitch();

    /// <summary>True while hints follow a winning line (as stored; on when absent).</summary>
    public bool IsHintLineOn => Host.Store.GetInt(HINT_LINE_KEY, 1) == 1;

    /// <summary>
    /// What the look after the last step knows of the position in play: a win with its moves from here on
    /// (<paramref name="line"/>), a proof that it is lost, still looking, or nothing (no look, or one that ran out of
    /// its limits).
    /// </summary>
    public PositionVerdict VerdictOnPosition(out IReadOnlyList<SolverMove> line)
    {
        line = Array.Empty<SolverMove>();
        if (Volatile.Read(ref _wonPosition) is { } won && won.Step == _positionVersion)
        {
            line = won.Result.Moves;
            return PositionVerdict.Winnable;
        }
        if (IsPositionProvedLost)
        {
            return PositionVerdict.Lost;
        }
        return IsWatchingPosition ? PositionVerdict.Looking : PositionVerdict.Unknown;
    }

    private void WireWinnableSwitch()
    {
        if (_winnableDealsToggle != null)
        {
            _winnableDealsToggle.SetIsOnWithoutNotify(IsWinnableDealsOn);
            _winnableDealsChanged = OnWinnableDealsChanged;
            _winnableDealsToggle.OnValueChanged.AddListener(_winnableDealsChanged);
        }
        if (_hintLineToggle != null)
        {
            _hintLineToggle.SetIsOnWithoutNotify(IsHintLineOn);
            _hintLineChanged = OnHintLineChanged;
            _hintLineToggle.OnValueChanged.AddListener(_hintLineChanged);
        }
    }

    /// <summary>The screen is left or the app quits: the switch lets go, and every search is cancelled.</summary>
    internal void Leave()
    {
        if (_winnableDealsChanged != null)
        {
            _winnableDealsToggle?.OnValueChanged.RemoveListener(_winnableDealsChanged);
        }
        if (_hintLineChanged != null)
        {
            _hintLineToggle?.OnValueChanged.RemoveListener(_hintLineChanged);
        }
        CancelDealSearch();
        _watchRoutine?.Stop();
        _watcher?.Dispose();
        _watcher = null;
    }

    /// <summary>The switch was flipped: stored and written at once; it counts from the next new deal.</summary>
    public void OnWinnableDealsChanged(bool on)
    {
        SoundManager.instance?.PlayButtonClickSound();
        Host.Store.SetInt(WINNABLE_DEALS_KEY, on ? 1 : 0);
        Host.Store.Save();
    }

    /// <summary>The hints' switch was flipped: stored and written at once; the next hint follows it.</summary>
    public void OnHintLineChanged(bool on)
    {
        SoundManager.instance?.PlayButtonClickSound();
        Host.Store.SetInt(HINT_LINE_KEY, on ? 1 : 0);
        Host.Store.Save();
    }

    #region Deals proved winnable

    /// <summary>
    /// Deals the table: the same order again for a replay; otherwise a fresh random order, and with the switch on a
    /// look for one the solver proves winnable begins, which the table waits for before it shows a face.
    /// </summary>
    internal void DealTable(bool replay)
    {
        CancelDealSearch();
        ForgetPosition();
        var search = !replay && IsWinnableDealsOn;
        // Before the deal, so that its appearance holds the faces back from its first card on.
        _cardLogic!.IsDealOrderPending = search;
        _cardLogic.Shuffle(replay);
        if (search)
        {
            BeginDealSearch();
        }
    }

    private void BeginDealSearch()
    {
        var logic = _cardLogic!;
        // The order just dealt is the first one tried, so a deal that is winnable as drawn stays as it is.
        var first = (int[])logic.CardNumberArray.Clone();
        var seed = Host.Random.Range(0, int.MaxValue);
        var rule = StoredSettings.ReadRule(Host.Store);
        var options = DealSearchLimits ?? new DealSearchOptions { Clock = WallClockElapsed() };
        var cancel = new CancellationTokenSource();
        var token = cancel.Token;
        var search = Task.Run(() =>
        {
            var random = new DefaultRandom(seed);
            var drawn = 0;
            return WinnableDeals.Find(() => drawn++ == 0 ? first : DealOrder.Draw(random), rule, options, token);
        }, token);
        // Disposed once the worker is done with it, not before: a cancelled search may still be reading its token.
        search.ContinueWith(_ => cancel.Dispose(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        _dealSearchCancel = cancel;
        DealSearch = search;
        _dealSearchRoutine = StartRoutine(AwaitDealSearch(search));
    }

    private IEnumerator AwaitDealSearch(Task<DealSearchResult> search)
    {
        yield return new WaitUntil(() => search.IsCompleted);
        if (search != DealSearch || _cardLogic == null)
        {
            // Cancelled: whoever cancelled it has dealt the table anew or left it.
            yield break;
        }
        DealSearch = null;
        _dealSearchCancel = null;
        if (!search.IsCompletedSuccessfully)
        {
            Log.LogError(search.Exception?.GetBaseException(), "the look for a winnable deal failed; the deal drawn first is dealt as it is");
            _cardLogic.IsDealOrderPending = false;
            yield break;
        }
        var found = search.Result;
        if (found.ProvedWinnable)
        {
            Log.LogInformation("a deal proved winnable after {Deals} tried", found.DealsTried);
        }
        else
        {
            Log.LogWarning("no deal was proved winnable within the time allowed ({Deals} tried); the last one drawn is dealt as it is", found.DealsTried);
        }
        _cardLogic.BindDealOrder(found.DealOrder);
    }

    /// <summary>Stops a look for a winnable deal; the table keeps the order dealt first and shows it.</summary>
    internal void CancelDealSearch()
    {
        if (DealSearch == null)
        {
            return;
        }
        _dealSearchCancel?.Cancel();
        _dealSearchCancel = null;
        DealSearch = null;
        _dealSearchRoutine?.Stop();
        _dealSearchRoutine = null;
        if (_cardLogic != null)
        {
            _cardLogic.IsDealOrderPending = false;
        }
    }

    /// <summary>Elapsed time on the host's wall clock, for the limits of a search on a worker thread.</summary>
    private Func<TimeSpan> WallClockElapsed()
    {
        var clock = Host.Clock;
        var start = clock.UtcNow;
        return () => clock.UtcNow - start;
    }

    #endregion

    #region A deal that can no longer be won

    /// <summary>A step was made (a move, a stock click, an undo): the notice goes, and the new position is looked at.</summary>
    internal void WatchPosition()
    {
        ForgetPosition();
        if (_cardLogic != null)
        {
            _watchRoutine = StartRoutine(WatchForLoss(_positionVersion));
        }
    }

    /// <summary>A new table or step: the answer about the position before no longer counts.</summary>
    private void ForgetPosition()
    {
        _positionVersion++;
        _watchRoutine?.Stop();
        _watchRoutine = null;
        _watcher?.Stop();
        lostDealNotice?.SetShown(false);
    }

    private IEnumerator WatchForLoss(long version)
    {
        // A frame later: the step has ended (the win test, the turned card), and a burst of steps is looked at once.
        yield return null;
        Position position;
        try
        {
            position = SolverTable.Capture(_cardLogic!);
        }
        catch (ArgumentException e)
        {
            Log.LogInformation("the table was not read for the solver: {Problem}", e.Message);
            yield break;
        }
        _watcher ??= new DeadPositionWatcher(
            notice => Interlocked.Exchange(ref _lostVersion, notice.Step),
            WatchLimits ?? new SolverBudget { MaxNodes = 1_000_000, TableMegabytes = 64, MaxTime = TimeSpan.FromSeconds(WATCH_SECONDS), Clock = WallClockElapsed() },
            notice => Volatile.Write(ref _wonPosition, notice));
        _watcher.Watch(position, version);
        var running = _watcher.Running;
        yield return new WaitUntil(() => running.IsCompleted);
        if (version == _positionVersion && Interlocked.Read(ref _lostVersion) == version)
        {
            Log.LogInformation("the deal can no longer be won");
            ShowLostDealNotice();
        }
    }

    /// <summary>Shows the notice that the deal can no longer be won, its undo available when there is a step to take back.</summary>
    public void ShowLostDealNotice()
    {
        if (_lostDealUndoButton != null)
        {
            _lostDealUndoButton.Enabled = _undoPerformComponent?.IsHasUndoState() == true;
        }
        lostDealNotice?.SetShown(true);
    }

    /// <summary>The notice's undo: the undo control's own operation.</summary>
    public void OnClickLostDealUndo() => _undoPerformComponent?.Undo();

    /// <summary>The notice's new game: the new-game control's own operation.</summary>
    public void OnClickLostDealNewGame() => _gameManager?.OnClickNewGame();

    #endregion
}
