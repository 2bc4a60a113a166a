using System.Collections;
using Quorrel.GameScreen;
using Quorrel.Host.Timing;
using Quorrel.Solver;
using Quorrel.Table;

namespace Quorrel.Assist;

/// <summary>
/// Hints that know the way: once the look after a step has found a win from the table in play, the player's hint
/// shows the next move of that win first, and the rest of the list on later requests.
/// </summary>
public sealed partial class HintManager
{
    /// <summary>Longest a player's hint waits for a look still running, in seconds of real time, before it shows the list as it is.</summary>
    public const float LINE_WAIT_SECONDS = 0.3f;

    // The wait of a player's hint for the look, while it runs.
    private Routine? _lineWait;

    // The move lists a line-led hint was last shown for; a new generation starts the line-led list from its head.
    private List<HintElement>? _lineLedHints;

    /// <summary>True while a player's hint, already asked for, waits for the look at the position to answer.</summary>
    public bool IsWaitingForLine => _lineWait is { IsRunning: true };

    private IEnumerator WaitForLine(SolverManager solver)
    {
        var until = Host.Time.RealTime + LINE_WAIT_SECONDS;
        // Once a frame: the look answers on a worker thread, and the frame loop goes on meanwhile.
        yield return new WaitUntil(() => solver.VerdictOnPosition(out _) != PositionVerdict.Looking || Host.Time.RealTime >= until);
        _lineWait = null;
        ShowPlayerHint();
    }

    private void StopLineWait()
    {
        StopRoutine(_lineWait);
        _lineWait = null;
    }

    /// <summary>
    /// The player's list led by the next move of <paramref name="line"/>, the rest of <see cref="Hints"/> after it in
    /// their order; null when that move is not one the table can show. The first request after a new generation shows
    /// the line's move.
    /// </summary>
    private List<HintElement>? LineFirst(IReadOnlyList<SolverMove> line)
    {
        var next = NextOfLine(line);
        if (next == null)
        {
            return null;
        }
        var list = new List<HintElement>(Hints.Count + 1) { next };
        foreach (var hint in Hints)
        {
            if (hint.HintCard != next.HintCard || hint.Target != next.Target)
            {
                list.Add(hint);
            }
        }
        if (!ReferenceEquals(_lineLedHints, Hints))
        {
            _lineLedHints = Hints;
            CurrentHintIndex = 0;
        }
        return list;
    }

    /// <summary>
    /// The move to show for the start of the line. Its first drag, unless stock clicks come before it and it takes
    /// the card they turn up: then the next step of the win is the click itself, shown as the stock's top card going
    /// over to the waste (or, with the stock empty, the waste's top card going back to the stock). Clicks before a
    /// drag of a column's or a foundation's card only change the stock and the waste, so that drag comes first as well.
    /// </summary>
    private HintElement? NextOfLine(IReadOnlyList<SolverMove> line)
    {
        var logic = _cardLogicComponent;
        var clicks = 0;
        foreach (var move in line)
        {
            if (move.Kind == SolverMoveKind.ClickStock)
            {
                clicks++;
                continue;
            }
            if (logic == null)
            {
                return null;
            }
            return clicks > 0 && move.From is TablePiles.WASTE or TablePiles.STOCK ? StockClick(logic) : DragOf(logic, move);
        }
        return null;
    }

    private HintElement? DragOf(CardLogic logic, SolverMove move)
    {
        var card = Array.Find(logic.CardsArray, c => c.CardNumber == move.Card);
        var target = logic.AllDeckArray[move.To];
        if (card == null || card.Deck != logic.AllDeckArray[move.From])
        {
            return null;
        }
        // The listed move, positions and all, when the list has it; a move off a foundation the list leaves out.
        var listed = Hints.Find(h => h.HintCard == card && h.Target == target);
        if (listed != null)
        {
            return listed;
        }
        return card.IsDraggable && target.AcceptCard(card)
            ? new HintElement(card, card.Node.LocalPosition, TargetPosition(target)) { Target = target }
            : null;
    }

    private static HintElement? StockClick(CardLogic logic)
    {
        var stock = logic.AllDeckArray[TablePiles.STOCK];
        var waste = logic.AllDeckArray[TablePiles.WASTE];
        var (card, to) = stock.GetTopCard() is { } turned ? (turned, waste) : (waste.GetTopCard(), stock);
        return card == null ? null : new HintElement(card, card.Node.LocalPosition, TargetPosition(to)) { Target = to };
    }
}
