using System.Numerics;
using static Quorrel.Solver.SolverCards;

namespace Quorrel.Solver;

// Generating a position's moves in the order they are tried.
internal sealed partial class Search
{
    /// <summary>Per-position facts the move generators look up: reachable stock cards, run cards' columns, an empty column.</summary>
    private void Scan()
    {
        ComputeReach();
        Array.Fill(_runColumn, (byte)NONE);
        _firstEmpty = -1;
        for (var c = 0; c < Position.COLUMNS; c++)
        {
            int len = _len[c];
            if (len == 0)
            {
                if (_firstEmpty < 0)
                {
                    _firstEmpty = c;
                }
                continue;
            }
            var at = c * CAP;
            for (int i = _down[c]; i < len; i++)
            {
                _runColumn[_col[at + i]] = (byte)c;
            }
        }
    }

    /// <summary>The cursor values that stock clicks can reach (1-based: p means the p-th card is on top of the waste).</summary>
    private void ComputeReach()
    {
        var n = _position.TalonCount;
        _reachCount = 0;
        _reachCards = 0;
        if (!_three)
        {
            for (var p = 1; p <= n; p++)
            {
                AddReach(p);
            }
            return;
        }
        if (n == 0)
        {
            return;
        }
        var seen = 0UL;
        var w = _position.Cursor;
        for (var p = w; p < n; p += 3)
        {
            if (p > 0)
            {
                seen |= 1UL << p;
            }
        }
        for (var p = 3; p < n; p += 3)
        {
            seen |= 1UL << p;
        }
        seen |= 1UL << n;
        while (seen != 0)
        {
            var p = BitOperations.TrailingZeroCount(seen);
            seen &= seen - 1;
            AddReach(p);
        }
    }

    private void AddReach(int p)
    {
        var card = _talon[p - 1];
        _reach[_reachCount++] = (byte)p;
        _reachCards |= 1UL << card;
        _reachAt[card] = (byte)(p - 1);
    }

    private bool Reachable(int card) => (_reachCards >> card & 1) != 0;

    private void PushFrame(int mark)
    {
        var start = _moveCount;
        if (_duty is Duty.None or Duty.CoverOrPrepare)
        {
            Generate();
        }
        else
        {
            GenerateDuty();
        }
        SortMoves(start, _moveCount);
        LookAhead(start, _moveCount);
        if (_frameCount == _frames.Length)
        {
            Array.Resize(ref _frames, _frames.Length * 2);
        }
        _frames[_frameCount++] = new Frame { Start = start, End = _moveCount, Next = start, Mark = mark };
    }

    /// <summary>
    /// Makes each new move once, in the order they will be searched, to write the key of the position it leads to
    /// and to have the processor fetch that key's place in the table meanwhile: the table outgrows the caches, and
    /// looking a key up right after writing it waited for memory on nearly every move. The position a move leads to
    /// depends only on the position it is made from, which is the same again when the search comes to the move
    /// (each earlier move is unmade by then); so the key stays right, and a move whose position is in the table by
    /// then need not be made again.
    /// </summary>
    private void LookAhead(int start, int end)
    {
        if (_childWins.Length < end)
        {
            var length = Math.Max(end, _childWins.Length * 2);
            Array.Resize(ref _childKeys, length * KEY_CAPACITY);
            Array.Resize(ref _childHashes, length);
            Array.Resize(ref _childWins, length);
        }
        var duty = _duty;
        var dutyColumn = _dutyColumn;
        for (var i = start; i < end; i++)
        {
            var mark = _stepCount;
            MakeWithForced(_moves[i]);
            _childWins[i] = IsWon() || (NoFaceDown() && TryFinish());
            if (!_childWins[i])
            {
                var key = _childKeys.AsSpan(i * KEY_CAPACITY, KEY_CAPACITY);
                WriteKey(key);
                _childHashes[i] = _table.Prefetch(key[.._keyWords]);
            }
            UndoTo(mark);
        }
        _duty = duty;
        _dutyColumn = dutyColumn;
    }

    /// <summary>Makes the move, takes on the duty it leaves, and plays the forced moves that follow when it leaves none.</summary>
    private void MakeWithForced(in Move move)
    {
        Make(move);
        _duty = move.Leaves;
        _dutyColumn = move.Leaves is Duty.Cover or Duty.CoverOrPrepare ? move.To : move.From;
        if (_duty == Duty.None)
        {
            PlayForced();
        }
    }

    private void AddMove(Kind kind, int from, int to, int index, int score, Duty leaves = Duty.None)
    {
        if (_duty == Duty.CoverOrPrepare && leaves == Duty.None && !(to == _dutyColumn && kind is Kind.ColumnToColumn or Kind.TalonToColumn))
        {
            return;
        }
        if (Shake != 0)
        {
            score = score * 128 + Shaken(kind, from, to, index);
        }
        if (_moveCount == _moves.Length)
        {
            Array.Resize(ref _moves, _moves.Length * 2);
        }
        _moves[_moveCount++] = new Move { Kind = kind, From = (byte)from, To = (byte)to, Index = (byte)index, Leaves = leaves, Score = score };
    }

    /// <summary>
    /// A shaken order's pseudo-random shift of a move's place (up to <see cref="SHAKE_SPREAD"/> score steps, and
    /// between moves of one score), from <see cref="Shake"/>, the card moved, the kind of move and where it goes: the
    /// same move keeps its shift throughout one search.
    /// </summary>
    private int Shaken(Kind kind, int from, int to, int index)
    {
        int card = kind switch
        {
            Kind.ColumnToFoundation => TopOf(from),
            Kind.ColumnToColumn => _col[from * CAP + index],
            Kind.TalonToFoundation or Kind.TalonToColumn => _talon[index],
            _ => Of(from, _found[from]),
        };
        var h = Shake * 0x9E3779B1u ^ (uint)(card * 8 + (int)kind) * 0x85EBCA6Bu ^ (uint)to * 0xC2B2AE35u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 13;
        return (int)((h >> 8) % (SHAKE_SPREAD * 128));
    }

    private int TopOf(int c) => _len[c] == 0 ? NONE : _col[c * CAP + _len[c] - 1];

    /// <summary>Where a card of a column's run lies in it.</summary>
    private int IndexInRun(int c, int card)
    {
        int b = _down[c];
        return b + Rank[_col[c * CAP + b]] - Rank[card];
    }

    private bool IsTop(int card) => _runColumn[card] != NONE && TopOf(_runColumn[card]) == card;

    private void Generate()
    {
        Scan();

        for (var c = 0; c < Position.COLUMNS; c++)
        {
            var top = TopOf(c);
            if (top != NONE && Playable(top))
            {
                var uncovers = _len[c] - 1 == _down[c] && _down[c] > 0;
                AddMove(Kind.ColumnToFoundation, c, 0, 0, uncovers ? 0 : 20);
            }
        }

        // Runs onto column tops: each top takes one of two cards.
        for (var d = 0; d < Position.COLUMNS; d++)
        {
            var top = TopOf(d);
            if (top == NONE || Rank[top] == 1)
            {
                continue;
            }
            int suit = Suit[top];
            int rank = Rank[top] - 1;
            AddRunOnto(Of(suit ^ 1, rank), d);
            AddRunOnto(Of(suit ^ 3, rank), d);
        }

        // Kings that uncover a face-down card, into an empty column.
        if (_firstEmpty >= 0)
        {
            for (var c = 0; c < Position.COLUMNS; c++)
            {
                if (_down[c] > 0 && Rank[_col[c * CAP + _down[c]]] == 13)
                {
                    AddColumnMove(c, _down[c], _firstEmpty);
                }
            }
        }

        // Cards the stock clicks can reach.
        for (var r = 0; r < _reachCount; r++)
        {
            var j = _reach[r] - 1;
            var card = _talon[j];
            if (Playable(card))
            {
                AddMove(Kind.TalonToFoundation, 0, 0, j, 25);
            }
            if (Rank[card] == 13)
            {
                if (_firstEmpty >= 0)
                {
                    AddTalonMove(j, _firstEmpty);
                }
                continue;
            }
            int suit = Suit[card];
            int rank = Rank[card] + 1;
            var parent = Of(suit ^ 1, rank);
            if (IsTop(parent))
            {
                AddTalonMove(j, _runColumn[parent]);
            }
            parent = Of(suit ^ 3, rank);
            if (IsTop(parent))
            {
                AddTalonMove(j, _runColumn[parent]);
            }
        }

        // Foundation cards back onto columns. An ace is never worth it: nothing can lie on it.
        for (var suit = 0; suit < 4; suit++)
        {
            int height = _found[suit];
            if (height < 2 || NeverNeeded(Of(suit, height)))
            {
                continue;
            }
            if (height == 13)
            {
                if (_firstEmpty >= 0)
                {
                    AddMove(Kind.FoundationToColumn, suit, _firstEmpty, 0, 62, Duty.CoverOrPrepare);
                }
                continue;
            }
            var parent = Of(suit ^ 1, height + 1);
            if (IsTop(parent))
            {
                AddMove(Kind.FoundationToColumn, suit, _runColumn[parent], 0, 60, Duty.CoverOrPrepare);
            }
            parent = Of(suit ^ 3, height + 1);
            if (IsTop(parent))
            {
                AddMove(Kind.FoundationToColumn, suit, _runColumn[parent], 0, 60, Duty.CoverOrPrepare);
            }
        }
    }

    /// <summary>Only the moves that do the duty the last move left: cover the column's top, put it up, or fill an empty column.</summary>
    private void GenerateDuty()
    {
        Scan();
        var v = _dutyColumn;
        if (_duty == Duty.Fill)
        {
            for (var suit = 0; suit < 4; suit++)
            {
                var king = Of(suit, 13);
                int c = _runColumn[king];
                if (c != NONE && _down[c] > 0 && IndexInRun(c, king) == _down[c])
                {
                    AddColumnMove(c, _down[c], _firstEmpty);
                }
                else if (Reachable(king))
                {
                    AddTalonMove(_reachAt[king], _firstEmpty);
                }
                else if (_found[suit] == 13)
                {
                    AddMove(Kind.FoundationToColumn, suit, _firstEmpty, 0, 62, Duty.CoverOrPrepare);
                }
            }
            return;
        }
        var top = TopOf(v);
        if (_duty == Duty.CoverOrPutUp && Playable(top))
        {
            AddMove(Kind.ColumnToFoundation, v, 0, 0, 20);
        }
        if (Rank[top] == 1)
        {
            return;
        }
        int topSuit = Suit[top];
        int rank = Rank[top] - 1;
        for (var k = 0; k < 2; k++)
        {
            var card = Of(k == 0 ? topSuit ^ 1 : topSuit ^ 3, rank);
            int c = _runColumn[card];
            if (c != NONE)
            {
                if (c != v)
                {
                    AddColumnMove(c, IndexInRun(c, card), v);
                }
            }
            else if (Reachable(card))
            {
                AddTalonMove(_reachAt[card], v);
            }
            else if (_found[Suit[card]] == rank && !NeverNeeded(card))
            {
                AddMove(Kind.FoundationToColumn, Suit[card], v, 0, 60, Duty.CoverOrPrepare);
            }
        }
    }

    private void AddRunOnto(int card, int d)
    {
        int c = _runColumn[card];
        if (c != NONE && c != d)
        {
            AddColumnMove(c, IndexInRun(c, card), d);
        }
    }

    /// <summary>
    /// The cards from <paramref name="index"/> up, moved from column <paramref name="c"/> onto column
    /// <paramref name="d"/> (which takes them): made freely when it uncovers a face-down card, otherwise only with the
    /// duty to use what it frees, and only when that use exists.
    /// </summary>
    private void AddColumnMove(int c, int index, int d)
    {
        int b = _down[c];
        if (index == b)
        {
            if (b > 0)
            {
                AddMove(Kind.ColumnToColumn, c, d, index, 10 - b);
            }
            else if (Rank[_col[c * CAP]] != 13 && KingCanFill(c))
            {
                AddMove(Kind.ColumnToColumn, c, d, index, 55, Duty.Fill);
            }
        }
        else if (UncoveredCanBeUsed(c, index))
        {
            AddMove(Kind.ColumnToColumn, c, d, index, 50, Duty.CoverOrPutUp);
        }
    }

    /// <summary>
    /// A reachable stock card onto column <paramref name="d"/>. Under the one-card rule a stock card is as free as a
    /// column top, so it goes on a column only with the duty to be covered next, and only when a card can cover it.
    /// </summary>
    private void AddTalonMove(int j, int d)
    {
        var card = _talon[j];
        var score = Rank[card] == 13 ? 32 : 30;
        if (_three)
        {
            AddMove(Kind.TalonToColumn, 0, d, j, score);
        }
        else if (CoverCanEnd(card))
        {
            AddMove(Kind.TalonToColumn, 0, d, j, score, Duty.Cover);
        }
    }

    private void SortMoves(int start, int end)
    {
        for (var i = start + 1; i < end; i++)
        {
            var move = _moves[i];
            var k = i;
            while (k > start && _moves[k - 1].Score > move.Score)
            {
                _moves[k] = _moves[k - 1];
                k--;
            }
            _moves[k] = move;
        }
    }

    /// <summary>Whether the card could be moved next: on top of its foundation, reachable in the stock, or in a column's run.</summary>
    private bool Available(int card) => Reachable(card) || _found[Suit[card]] == Rank[card] || _runColumn[card] != NONE;

    /// <summary>Whether one of the two cards that may lie on this one could be moved onto it next.</summary>
    private bool CardCanLieOn(int card)
    {
        int rank = Rank[card];
        if (rank == 1)
        {
            return false;
        }
        int suit = Suit[card];
        return Available(Of(suit ^ 1, rank - 1)) || Available(Of(suit ^ 3, rank - 1));
    }

    /// <summary>
    /// Under the one-card rule: whether a card from the columns or a foundation could end up on this card, directly
    /// or on stock cards laid on it one after another (each of which must again be covered next).
    /// </summary>
    private bool CoverCanEnd(int card)
    {
        int rank = Rank[card];
        if (rank == 1)
        {
            return false;
        }
        int suit = Suit[card];
        for (var k = 0; k < 2; k++)
        {
            var cover = Of(k == 0 ? suit ^ 1 : suit ^ 3, rank - 1);
            if (_runColumn[cover] != NONE || _found[Suit[cover]] == rank - 1 || (Reachable(cover) && CoverCanEnd(cover)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a king could move into column <paramref name="c"/> once it is empty.</summary>
    private bool KingCanFill(int c)
    {
        for (var e = 0; e < Position.COLUMNS; e++)
        {
            if (e != c && _down[e] > 0 && Rank[_col[e * CAP + _down[e]]] == 13)
            {
                return true;
            }
        }
        for (var suit = 0; suit < 4; suit++)
        {
            if (Reachable(Of(suit, 13)) || _found[suit] == 13)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether the face-up card under index <paramref name="index"/> of column <paramref name="c"/>, once the run from
    /// there has moved away, could go up or take the moved card's twin with the next move.
    /// </summary>
    private bool UncoveredCanBeUsed(int c, int index)
    {
        if (Playable(_col[c * CAP + index - 1]))
        {
            return true;
        }
        var moved = _col[c * CAP + index];
        var twin = Of(Suit[moved] ^ 2, Rank[moved]);
        if (Reachable(twin) || _found[Suit[twin]] == Rank[twin])
        {
            return true;
        }
        return _runColumn[twin] != NONE && _runColumn[twin] != c;
    }
}
