using static Quorrel.Solver.SolverCards;

namespace Quorrel.Solver;

// The moves made without a choice, and the end game played out.
internal sealed partial class Search
{
    private bool IsWon() => _position.IsWon;

    private bool NoFaceDown()
    {
        for (var c = 0; c < Position.COLUMNS; c++)
        {
            if (_down[c] != 0)
            {
                return false;
            }
        }
        return true;
    }

    private bool Playable(int card) => _found[Suit[card]] + 1 == Rank[card];

    /// <summary>The card can go up, and no card of the other colour can still need it in a column (see the class comment).</summary>
    private bool SafeToPutUp(int card) => Playable(card) && NeverNeeded(card);

    /// <summary>
    /// Both foundations of the other colour are at least the card's rank minus 2 and the other one of its colour at
    /// least its rank minus 3: the other colour's cards one rank lower can go up themselves and need nothing to lie
    /// on, so nothing could ever need this card in a column.
    /// </summary>
    private bool NeverNeeded(int card)
    {
        int rank = Rank[card];
        int suit = Suit[card];
        return rank <= 2 || (_found[suit ^ 1] >= rank - 2 && _found[suit ^ 3] >= rank - 2 && _found[suit ^ 2] >= rank - 3);
    }

    /// <summary>
    /// Under the one-card rule, a stock card goes up without a choice when it can and no card can still need the
    /// card it covers on the foundation (see <see cref="NeverNeeded"/>); always when it is safe to put up. Whatever
    /// the position with the card in the stock allows, the one with it up allows too: the card stays on top of its
    /// foundation (the next of its suit cannot go up while it is in the stock), so it can come back onto any place
    /// where the stock could have laid it, or go up from there; and the cards it hides on the foundation are never
    /// brought back.
    /// </summary>
    private bool StockCardGoesUp(int card) => Playable(card) && (Rank[card] <= 2 || NeverNeeded(card - 1));

    /// <summary>
    /// A column's top card goes up without a choice when it can and lies on a face-up card. Whatever the position
    /// with the card on the column allows, the one with it up allows too. Nothing else can lie on the card under it
    /// while it is there, so that card stays free for it; and it stays on top of its foundation unless a card of its
    /// suit follows it up, which the position with it in the column cannot do. So it can come back onto the same
    /// card whenever the other position uses it: to take a card on it, to move it elsewhere, or to let the card under
    /// it on the foundation come back. Moving the run under it carries nothing more. Bringing it back is a
    /// foundation move with the duty to use it, as for any foundation card; and the card it was lying on is the top
    /// of the column, so this never turns a face-down card.
    /// </summary>
    private bool TopOnFaceUpGoesUp(int c) => _len[c] - 1 > _down[c] && Playable(_col[c * CAP + _len[c] - 1]);

    /// <summary>
    /// Under the three-card rule, the stock's last card goes up without a choice when <see cref="StockCardGoesUp"/>
    /// holds for it and the cursor has the remainder 0 by three (or stands at the end, which a turn-back makes the
    /// same). Compare the position with it in the stock and the one with it up, where the cursor stands at the new
    /// end. No other card changes its place in the sequence. With a cursor of remainder 0 the clicks reach the
    /// places that are multiples of three and the last; after it the multiples of three below the old last place and
    /// the new last: every card reached before but the one gone up. From there on the second position makes each
    /// move of the first with the same cursor after it (a card taken from place q leaves the cursor at q - 1 in
    /// both, and no place before the old last card ever moves), so it reaches at least what the first reaches, the
    /// last place being the only one it lacks. When the first takes that card, the cursor it leaves has the
    /// remainder 0 again, and any cursor reaches every card that one does; the card itself comes back from its
    /// foundation wherever the first lays it, as <see cref="StockCardGoesUp"/> says for the one-card rule.
    /// </summary>
    private bool LastStockCardGoesUp()
    {
        var n = _position.TalonCount;
        var cursor = _position.Cursor;
        return n > 0 && (cursor % 3 == 0 || cursor == n) && StockCardGoesUp(_talon[n - 1]);
    }

    private void PlayForced()
    {
        bool moved;
        do
        {
            moved = false;
            var next = NextUp();
            for (var c = 0; c < Position.COLUMNS; c++)
            {
                // The set of the cards that can go up tells most tops apart before the finer tests.
                while (_len[c] > 0 && (next >> _col[c * CAP + _len[c] - 1] & 1) != 0
                    && (SafeToPutUp(_col[c * CAP + _len[c] - 1]) || TopOnFaceUpGoesUp(c)))
                {
                    ColumnToFoundation(c);
                    moved = true;
                    next = NextUp();
                }
            }
            if (_three)
            {
                while (LastStockCardGoesUp())
                {
                    TalonToFoundation(_position.TalonCount - 1);
                    moved = true;
                }
            }
            else if ((next & _talonCards) != 0)
            {
                for (var j = 0; j < _position.TalonCount; j++)
                {
                    if (StockCardGoesUp(_talon[j]))
                    {
                        TalonToFoundation(j);
                        moved = true;
                        j--;
                    }
                }
            }
        }
        while (moved);
    }

    /// <summary>The cards that can go up now: the next of each suit (bit n for card n).</summary>
    private ulong NextUp()
    {
        var next = 0UL;
        for (var suit = 0; suit < 4; suit++)
        {
            // A full foundation's next would be the following suit's ace; the suit's own 13 bits leave it out.
            next |= 1UL << (13 * suit + _found[suit]) & 0x1FFFUL << (13 * suit);
        }
        return next;
    }

    /// <summary>
    /// With no face-down card left, puts up whatever fits until the game is won; gives up (and unmakes its moves)
    /// when nothing fits, which only the three-card stock can cause.
    /// </summary>
    private bool TryFinish()
    {
        var mark = _stepCount;
        while (!IsWon())
        {
            if (!PutUpAny())
            {
                UndoTo(mark);
                return false;
            }
        }
        return true;
    }

    private bool PutUpAny()
    {
        for (var c = 0; c < Position.COLUMNS; c++)
        {
            if (_len[c] > 0 && Playable(_col[c * CAP + _len[c] - 1]))
            {
                ColumnToFoundation(c);
                return true;
            }
        }
        ComputeReach();
        for (var r = 0; r < _reachCount; r++)
        {
            var j = _reach[r] - 1;
            if (Playable(_talon[j]))
            {
                TalonToFoundation(j);
                return true;
            }
        }
        return false;
    }
}
