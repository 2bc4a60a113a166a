using System.Collections;
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.GameScreen;
using Quorrel.Host.Timing;
using Quorrel.Model.Config;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.Assist;

/// <summary>
/// Hint playback: the slide of a movable card (with the cards on it) to its target. Asked for by the player it costs
/// coins and puts the card back, and the next request shows the next move of the list; asked for by the automatic
/// finish it drops the card on its target, which makes the move.
/// </summary>
public sealed partial class HintManager
{
    /// <summary>Seconds of the slide the player pays for.</summary>
    public const float PLAYER_HINT_SECONDS = 0.75f;

    /// <summary>Index of the next move to show in the list a slide takes; not reset when the lists are rebuilt.</summary>
    public int CurrentHintIndex;

    /// <summary>The hinted card's place in the drawing order before its slide.</summary>
    public int CurrentHintSiblingIndex;

    /// <summary>A slide is running; new hint requests are ignored meanwhile.</summary>
    public bool IsHintProcess;

    /// <summary>The running (or last started) slide.</summary>
    public Routine? HintRoutine;

    // The card of the running slide, so that a stopped slide can put it back.
    private Card? _slidingCard;

    // The ends of the running slide, local to the table; taken again when the table is laid out anew.
    private Vector3 _slideFrom;
    private Vector3 _slideTo;
    private Deck? _slideTarget;

    /// <summary>The card a slide is carrying now, or null.</summary>
    public Card? SlidingCard => _slidingCard;

    /// <summary>
    /// The table was laid out anew (the window changed shape): every move of the lists takes its positions again from
    /// where its card and its target now lie, and a running slide goes on between its new ends from where it was.
    /// </summary>
    public void RefreshPositions()
    {
        for (var i = 0; i < Hints.Count; i++)
        {
            Hints[i] = Retaken(Hints[i]);
        }
        for (var i = 0; i < AutoCompleteHints.Count; i++)
        {
            AutoCompleteHints[i] = Retaken(AutoCompleteHints[i]);
        }
        if (_slidingCard != null && _slideTarget != null)
        {
            // The card lies where its pile puts it now; the slide's next step carries it on from there.
            _slideFrom = _slidingCard.Node.LocalPosition;
            _slideTo = TargetPosition(_slideTarget);
        }
    }

    private static HintElement Retaken(HintElement hint) => hint.Target == null
        ? hint
        : hint with { FromPosition = hint.HintCard.Node.LocalPosition, ToPosition = TargetPosition(hint.Target) };

    /// <summary>Where a move onto the pile ends: on its top card, or on its slot when it is empty.</summary>
    private static Vector3 TargetPosition(Deck pile) => (pile.GetTopCard()?.Node ?? pile.Node).LocalPosition;

    /// <summary>
    /// The player asks for a hint: the hint sound, then, with at least <see cref="Public.HINT_COINS"/> coins, the
    /// coin mark, the payment and the slide. Too few coins open the not-enough-coins popup. A request that would show
    /// nothing (no move, or a slide already running) costs nothing. While hints follow a winning line, the slide
    /// shows the next move of the win the look after the step found, waiting a moment for a look still running, and
    /// a position proved lost shows the notice instead of a paid slide (see <see cref="ShowPlayerHint"/>).
    /// </summary>
    public void HintButtonAction()
    {
        var manager = _cardLogicComponent?.GameManagerComponent;
        if (manager is { IsDealing: true })
        {
            // The table is about to be dealt anew: a hint on it would be paid for and thrown away.
            Log.LogInformation("no hint while a deal is on its way");
            return;
        }
        SoundManager.instance?.PlayHintSound();
        var wallet = GameController.instance;
        if (wallet == null || wallet.GetCoins() < Public.HINT_COINS)
        {
            Log.LogInformation("Showing Coin PopUp");
            manager?.OpenNotEnoughCoinPopUp(string.Create(CultureInfo.InvariantCulture,
                $"A hint costs {Public.HINT_COINS} coins; you have {wallet?.GetCoins() ?? 0}."));
            return;
        }
        if (!CanStartHint() || IsWaitingForLine)
        {
            // Paid only for a slide that is shown.
            Log.LogInformation("no hint to show: {Reason}", IsHintProcess || IsWaitingForLine ? "a hint is showing" : "no move");
            return;
        }
        if (manager?._solverManager is { IsHintLineOn: true } solver && solver.VerdictOnPosition(out _) == PositionVerdict.Looking)
        {
            _lineWait = StartRoutine(WaitForLine(solver));
            return;
        }
        ShowPlayerHint();
    }

    /// <summary>
    /// The player's hint once it can be shown: on a position proved lost (while hints follow a winning line) the
    /// notice, free; otherwise the coin mark, the payment, and the slide of the list, led by the next move of the win
    /// when one was found.
    /// </summary>
    private void ShowPlayerHint()
    {
        var wallet = GameController.instance;
        var manager = _cardLogicComponent?.GameManagerComponent;
        if (wallet == null || wallet.GetCoins() < Public.HINT_COINS || !CanStartHint())
        {
            return;
        }
        List<HintElement>? list = null;
        if (manager?._solverManager is { IsHintLineOn: true } solver)
        {
            var verdict = solver.VerdictOnPosition(out var line);
            if (verdict == PositionVerdict.Lost)
            {
                Log.LogInformation("the hint shows that the deal can no longer be won, for no coins");
                solver.ShowLostDealNotice();
                return;
            }
            list = verdict == PositionVerdict.Winnable ? LineFirst(line) : null;
            Log.LogInformation("hint from {Source}", list != null ? "a winning line" : "the list, " + verdict);
        }
        manager?.ShowHintDeductEffect();
        wallet.DeductCoins(Public.HINT_COINS);
        manager?.SetCoins(wallet.GetCoins());
        StartHint(PLAYER_HINT_SECONDS, false, list);
    }

    /// <summary>
    /// Starts a slide of <paramref name="time"/> seconds of the current move; with <paramref name="isNeedSetCard"/>
    /// the card is dropped on its target at the end. Does nothing without a move, while a slide runs, or while the
    /// hint manager is not on the screen.
    /// </summary>
    public void Hint(float time, bool isNeedSetCard) => StartHint(time, isNeedSetCard, null);

    /// <summary>As <see cref="Hint"/>; a player's slide takes its move from <paramref name="playerList"/> when given, else from <see cref="Hints"/>.</summary>
    private void StartHint(float time, bool isNeedSetCard, List<HintElement>? playerList)
    {
        if (!CanStartHint())
        {
            return;
        }
        if (HintRoutine != null)
        {
            IsHintProcess = false;
            StopRoutine(HintRoutine);
        }
        HintRoutine = StartRoutine(HintTranslate(time, isNeedSetCard, playerList));
    }

    /// <summary>A slide that drops the card on its target: one move of the automatic finish.</summary>
    public void HintAndSet(float time) => Hint(time, true);

    private bool CanStartHint() => Hints.Count > 0 && !IsHintProcess && IsShownAndEnabled && _cardLogicComponent?.IsDealOrderPending != true;

    /// <summary>The slide, one step per frame on game time, so it stands still while the game is paused.</summary>
    public IEnumerator HintTranslate(float time, bool isNeedSetCard) => HintTranslate(time, isNeedSetCard, null);

    private IEnumerator HintTranslate(float time, bool isNeedSetCard, List<HintElement>? playerList)
    {
        IsHintProcess = true;
        // The list of this moment: a rebuild during the slide makes new lists and leaves this one alone.
        var list = isNeedSetCard ? AutoCompleteHints : playerList ?? Hints;
        if (isNeedSetCard || CurrentHintIndex >= list.Count || CurrentHintIndex < 0)
        {
            CurrentHintIndex = 0;
        }
        var pile = list.Count > 0 ? list[CurrentHintIndex].HintCard.Deck : null;
        if (pile == null)
        {
            IsHintProcess = false;
            yield break;
        }
        var hint = list[CurrentHintIndex];
        var card = hint.HintCard;
        _slidingCard = card;
        _slideFrom = hint.FromPosition;
        _slideTo = hint.ToPosition;
        _slideTarget = hint.Target;
        pile.UpdateCardsPosition(false);
        CurrentHintSiblingIndex = card.Node.SiblingIndex;
        var cardsAtStart = pile.GetCardNums();
        pile.SetCardsToTop(card);

        var t = 0f;
        while (t < 1f)
        {
            t = time > 0f ? t + Host.Time.DeltaTime / time : 1f;
            card.Node.LocalPosition = _slideFrom + (_slideTo - _slideFrom) * Math.Clamp(t, 0f, 1f);
            yield return WaitEndOfFrame.Instance;
            // The cards lying on the hinted card follow it.
            var at = card.Node.Position;
            card.Deck?.SetPositionFromCard(card, at.X, at.Y);
        }

        _slidingCard = null;
        if (isNeedSetCard)
        {
            // The same drop as at the end of a drag: the move is made, or the pile takes the card back.
            _cardLogicComponent?.OnDragEnd(card);
            card.Deck?.UpdateCardsPosition(false);
            IsHintProcess = false;
            yield break;
        }
        // The pile lays its cards out again in every case, so the card never stays over its target, even when a move
        // made during the slide emptied the list or moved the card itself.
        var lies = card.Deck;
        lies?.UpdateCardsPosition(false);
        if (lies == pile && pile.GetCardNums() == cardsAtStart)
        {
            card.Node.SiblingIndex = CurrentHintSiblingIndex;
        }
        if (Hints.Count > 0)
        {
            CurrentHintIndex = (CurrentHintIndex + 1) % list.Count;
        }
        IsHintProcess = false;
    }

    /// <summary>Stops a running slide; its card goes back where its pile lays it.</summary>
    public void ResetHint()
    {
        StopLineWait();
        if (HintRoutine is { IsRunning: true })
        {
            StopRoutine(HintRoutine);
            _slidingCard?.Deck?.UpdateCardsPosition(false);
        }
        _slidingCard = null;
        IsHintProcess = false;
    }

    protected internal override void OnHidden()
    {
        // Hiding stopped the slide's routine, and a hint's wait for the look.
        _lineWait = null;
        _slidingCard = null;
        IsHintProcess = false;
    }

    protected internal override void OnDestroyed()
    {
        StopLineWait();
        StopRoutine(HintRoutine);
        _slidingCard = null;
        IsHintProcess = false;
    }
}
