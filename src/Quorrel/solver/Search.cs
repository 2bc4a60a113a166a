using System.Numerics;
using Quorrel.Model.Enum;
using static Quorrel.Solver.SolverCards;

namespace Quorrel.Solver;

/// <summary>
/// Depth-first search over the positions of one game, making and unmaking moves on one working position, with a
/// table of the positions already searched.
///
/// What keeps it small, and why each cut is safe (none can turn a winnable position into "not winnable"):
/// - Stock and waste are one sequence with a cursor. Every card that stock clicks can bring to the top of the waste
///   is a move of its own (the clicks are part of the move), so the search never branches on bare clicks. Under the
///   one-card rule the clicks reach every card from every cursor, so the cursor is left out of the position's key;
///   under the three-card rule the cursors that a turn-back reaches again share one key. The other three-card
///   cursors keep their remainder by three in the key; among those with the same remainder a lower cursor reaches
///   every card a higher one reaches (the same places and more, in steps of three), and a card taken from either
///   leaves the same position. No move depends on a card being out of reach, so the position with the lower cursor
///   has every move of the other and leads to positions at least as good: the table counts the higher one as seen
///   once the lower one is (see <see cref="PositionTable"/>'s rank).
/// - A card goes to its foundation without a choice when the other colour's foundations are both at least its rank
///   minus 2 and the other foundation of its colour at least its rank minus 3 (always for aces and twos): no card
///   can still need it in a column. Under the three-card rule only column cards go so, because taking a stock card
///   shifts which cards the clicks reach. For the same reason such a card is never brought back from its foundation.
///   Under the one-card rule a stock card also goes up when that holds for the card below it on the foundation: it
///   can come back from there wherever the stock could have laid it (see <see cref="StockCardGoesUp"/>). Under both
///   rules a column's top card that can go up goes up when it lies on a face-up card: it can come back onto that
///   card when it is needed (see <see cref="TopOnFaceUpGoesUp"/>).
/// - Duties. Some moves gain nothing but what the next move can use: a run moved off a face-up card (the card it
///   uncovers), a run moved off an otherwise empty column (the empty column), under the one-card rule a stock card
///   laid on a column (a place for the card after it; that stock reaches every card at any time). Any winning line
///   that makes such a move can make it later instead, just before its use, and reach the same positions; so after
///   it the search allows only the use: a card onto the uncovered card or that card up; a king into the column; a
///   card onto the laid card. A foundation card brought back may also be followed by another move with a duty (a
///   brought-back card sometimes needs a place that a split run makes first). No forced moves run while a duty is
///   open, and the duty is part of the position's key. Such moves are made only when a use exists.
/// - A position that <see cref="Blockage"/> proves lost is not searched further.
/// - Columns without face-down cards are interchangeable, so the key lists them sorted.
/// - Under the one-card rule a position without face-down cards is won by putting up whatever fits (the lowest card
///   not yet up always does), so the search plays that out instead of searching it; under the three-card rule it
///   tries the same and searches on when the stock's order gets in the way.
///
/// Probes. How soon a win turns up depends much on the order of the moves: a deal that the plain order wins only
/// after millions of positions, because an early choice leads into a large lost part of the game, is often won in a
/// few hundred positions in another order. So a search first runs short probes: the plain order for a few thousand
/// positions (most deals are decided there), then up to a hundred and more probes of a thousand positions each, in
/// orders shaken pseudo-randomly by the probe's number, together within a tenth of the budget; then the full search
/// in the plain order. Each probe is a whole search on its own with a fresh table (an interrupted probe's table does
/// not say which positions it searched to the end), over the same moves with the same cuts: only the order differs.
/// So a probe that finds a win has the real moves to it, and one that runs out of moves before its limit has proved
/// the loss as the full search would. The probes' positions count against the budget like any others.
/// </summary>
internal sealed class Search
{
    private const int CAP = Position.COLUMN_CAPACITY;
    private const int BUDGET_CHECK_INTERVAL = 2048;

    /// <summary>Positions the first, plain probe may enter (most deals are decided well within it).</summary>
    private const long FIRST_PROBE_NODES = 2000;

    /// <summary>Probes in shaken orders after the first, and the positions each may enter.</summary>
    private const int SHAKEN_PROBES = 128;
    private const long SHAKEN_PROBE_NODES = 1000;

    /// <summary>The shaken probes together take at most this part of the budget's nodes and time (1 / share).</summary>
    private const int PROBE_SHARE = 10;

    /// <summary>How far a shaken order may move a move back, in steps of the plain order's scores.</summary>
    private const int SHAKE_SPREAD = 100;

    private enum Kind : byte
    {
        ColumnToFoundation,
        ColumnToColumn,
        TalonToFoundation,
        TalonToColumn,
        FoundationToColumn,
    }

    /// <summary>One made move, with what it takes to unmake it and to tell the table.</summary>
    private struct Step
    {
        public Kind Kind;
        public byte From;
        public byte To;
        public byte Index;
        public byte Count;
        public byte Card;
        public byte OldCursor;
        public byte Clicks;
        public bool Flipped;
        public bool Assigned;
        public sbyte Pile;
    }

    /// <summary>What the move after a move must do (see the class comment).</summary>
    private enum Duty : byte
    {
        None,

        /// <summary>Put a card on the column's top, or that top on its foundation.</summary>
        CoverOrPutUp,

        /// <summary>Put a card on the column's top.</summary>
        Cover,

        /// <summary>Put a king into an empty column.</summary>
        Fill,

        /// <summary>Put a card on the column's top, or make another move that leaves a duty.</summary>
        CoverOrPrepare,
    }

    private struct Move
    {
        public Kind Kind;
        public byte From;
        public byte To;
        public byte Index;
        public Duty Leaves;
        public int Score;
    }

    private struct Frame
    {
        public int Start;
        public int End;
        public int Next;
        public int Mark;
    }

    private readonly PositionTable _table = new();
    private readonly Blockage _blockage = new();

    private Position _position = null!;
    private byte[] _found = null!;
    private sbyte[] _foundPile = null!;
    private byte[] _col = null!;
    private byte[] _len = null!;
    private byte[] _down = null!;
    private byte[] _talon = null!;
    private bool _three;

    private readonly sbyte[] _talonSlot = new sbyte[CARDS];
    private ulong _talonMask;
    private int _talonBits;
    private int _cursorBits;
    private readonly int[] _downBits = new int[Position.COLUMNS];
    private int _keyWords;
    private readonly int[] _runCode = new int[Position.COLUMNS];
    private readonly ulong[] _runChunk = new ulong[Position.COLUMNS];
    private readonly int[] _runChunkBits = new int[Position.COLUMNS];
    private int _dirty;

    private Step[] _steps = new Step[512];
    private int _stepCount;
    private Move[] _moves = new Move[4096];
    private int _moveCount;
    private Frame[] _frames = new Frame[256];
    private int _frameCount;
    private ulong _reachCards;
    private readonly byte[] _reach = new byte[CARDS];
    private readonly byte[] _reachAt = new byte[CARDS];
    private readonly byte[] _runColumn = new byte[CARDS];
    private int _firstEmpty;
    private int _reachCount;

    /// <summary>Whether positions are tested for <see cref="Blockage"/> (tests turn it off to check the search alone).</summary>
    internal bool UseBlockage { get; set; } = true;

    private Duty _duty;
    private int _dutyColumn;

    private long _nodes;
    private long _maxNodes;
    private long _checkAt;
    private Func<TimeSpan>? _clock;
    private TimeSpan _deadline;
    private CancellationToken _cancel;
    private long _passNodes;
    private TimeSpan _passDeadline;
    private uint _shake;

    public SolveResult Run(Position start, SolverBudget budget, CancellationToken cancel)
    {
        _nodes = 0;
        _maxNodes = budget.MaxNodes;
        _cancel = cancel;
        _clock = budget.Clock;
        var now = _clock?.Invoke() ?? TimeSpan.Zero;
        var timed = _clock != null && budget.MaxTime != TimeSpan.MaxValue;
        _deadline = timed ? now + budget.MaxTime : TimeSpan.MaxValue;
        var tableBytes = (long)budget.TableMegabytes << 20;

        // Probes (see the class comment): the plain order, then the shaken ones within their share of the budget;
        // then the full search in the plain order.
        var result = Pass(start, tableBytes, 0, FIRST_PROBE_NODES, TimeSpan.MaxValue);
        var probesEnd = _maxNodes == long.MaxValue ? long.MaxValue : FIRST_PROBE_NODES + _maxNodes / PROBE_SHARE;
        var probesDeadline = timed ? now + budget.MaxTime / PROBE_SHARE : TimeSpan.MaxValue;
        for (var probe = 1; result == null && probe <= SHAKEN_PROBES && _nodes < probesEnd; probe++)
        {
            result = Pass(start, tableBytes, (uint)probe, Math.Min(_nodes + SHAKEN_PROBE_NODES, probesEnd), probesDeadline);
        }
        return result ?? Pass(start, tableBytes, 0, long.MaxValue, TimeSpan.MaxValue)!;
    }

    /// <summary>
    /// One depth-first search from the start with a fresh table, in the order that <paramref name="shake"/> names
    /// (0: the plain one). It ends early, answering null, once <paramref name="passNodes"/> or
    /// <paramref name="passDeadline"/> is reached; the budget's own limits answer unknown.
    /// </summary>
    private SolveResult? Pass(Position start, long tableBytes, uint shake, long passNodes, TimeSpan passDeadline)
    {
        Load(start);
        _shake = shake;
        _passNodes = passNodes;
        _passDeadline = passDeadline;
        _table.Reset(_keyWords, tableBytes, _three);
        _stepCount = 0;
        _moveCount = 0;
        _frameCount = 0;
        _checkAt = Math.Min(_nodes + BUDGET_CHECK_INTERVAL, Math.Min(_maxNodes, _passNodes));
        if (_cancel.IsCancellationRequested)
        {
            return Unknown(SolveStop.Cancelled);
        }
        PlayForced();
        if (IsWon() || (NoFaceDown() && TryFinish()))
        {
            return Won();
        }
        if (UseBlockage && _blockage.IsHopeless(_position))
        {
            return new SolveResult(SolveOutcome.NotWinnable, SolveStop.None, Array.Empty<SolverMove>(), _nodes, 0);
        }
        Span<ulong> key = stackalloc ulong[4];
        _duty = Duty.None;
        WriteKey(key);
        _table.Add(key[.._keyWords]);
        PushFrame(_stepCount);

        while (_frameCount > 0)
        {
            ref var frame = ref _frames[_frameCount - 1];
            if (frame.Next == frame.End)
            {
                UndoTo(frame.Mark);
                _moveCount = frame.Start;
                _frameCount--;
                continue;
            }
            var move = _moves[frame.Next++];
            var mark = _stepCount;
            Make(move);
            _duty = move.Leaves;
            _dutyColumn = move.Leaves is Duty.Cover or Duty.CoverOrPrepare ? move.To : move.From;
            if (_duty == Duty.None)
            {
                PlayForced();
            }
            if (++_nodes >= _checkAt)
            {
                if (OutOfBudget() is var stop and not SolveStop.None)
                {
                    return Unknown(stop);
                }
                if (_nodes >= _passNodes || (_passDeadline != TimeSpan.MaxValue && _clock!() >= _passDeadline))
                {
                    return null;
                }
            }
            if (IsWon() || (NoFaceDown() && TryFinish()))
            {
                return Won();
            }
            WriteKey(key);
            var added = _table.Add(key[.._keyWords]);
            if (added == PositionTable.AddResult.Present)
            {
                UndoTo(mark);
                continue;
            }
            if (added == PositionTable.AddResult.Full)
            {
                return Unknown(SolveStop.TableFull);
            }
            // Only a card laid on another can shut cards in; moves to and from the foundations never do in practice.
            if (UseBlockage && _duty == Duty.None && move.Kind is Kind.ColumnToColumn or Kind.TalonToColumn && _blockage.IsHopeless(_position))
            {
                UndoTo(mark);
                continue;
            }
            PushFrame(mark);
        }
        return new SolveResult(SolveOutcome.NotWinnable, SolveStop.None, Array.Empty<SolverMove>(), _nodes, _table.Count);
    }

    private SolveStop OutOfBudget()
    {
        _checkAt = Math.Min(_nodes + BUDGET_CHECK_INTERVAL, Math.Min(_maxNodes, _passNodes));
        if (_cancel.IsCancellationRequested)
        {
            return SolveStop.Cancelled;
        }
        if (_nodes >= _maxNodes)
        {
            return SolveStop.NodeLimit;
        }
        if (_clock != null && _deadline != TimeSpan.MaxValue && _clock() >= _deadline)
        {
            return SolveStop.TimeLimit;
        }
        return SolveStop.None;
    }

    private SolveResult Unknown(SolveStop stop) => new(SolveOutcome.Unknown, stop, Array.Empty<SolverMove>(), _nodes, _table.Count);

    private SolveResult Won() => new(SolveOutcome.Winnable, SolveStop.None, TableMoves(), _nodes, _table.Count);

    #region Loading and keys

    private void Load(Position start)
    {
        _position = start.Clone();
        _found = _position.Found;
        _foundPile = _position.FoundPile;
        _col = _position.Col;
        _len = _position.Len;
        _down = _position.Down;
        _talon = _position.Talon;
        _three = _position.Rule == DeckRule.THREE_RULE;

        Array.Fill(_talonSlot, (sbyte)-1);
        _talonMask = 0;
        for (var i = 0; i < _position.TalonCount; i++)
        {
            _talonSlot[_talon[i]] = (sbyte)i;
            _talonMask |= 1UL << i;
        }
        _talonBits = _position.TalonCount;
        _cursorBits = _three ? 2 : 0;
        var bits = 1 + _talonBits + _cursorBits;
        for (var c = 0; c < Position.COLUMNS; c++)
        {
            _downBits[c] = BitsFor(_down[c]);
            bits += _downBits[c];
        }
        // Per column at most a 6-bit base, a 4-bit length and one bit per card of the run above the base; then the
        // duty left by the last move, with the card it concerns.
        bits += Position.COLUMNS * 10 + CARDS + 9;
        _keyWords = (bits + PositionTable.STAMP_BITS + (_three ? PositionTable.RANK_BITS : 0) + 63) / 64;
        _dirty = (1 << Position.COLUMNS) - 1;
    }

    private static int BitsFor(int max) => max == 0 ? 0 : 32 - BitOperations.LeadingZeroCount((uint)max);

    /// <summary>
    /// The exact key of the working position: the stock cards still there (one bit per card of the starting stock),
    /// the three-card cursor's remainder by three unless a turn-back reaches it again (and the cursor as the key's
    /// rank: a third of it), the face-down count per column, and each column's
    /// run as its base card, its length and, for each card above the base, which of the two suits of its colour it
    /// is. Columns with face-down cards keep their place; the others are sorted. Foundations follow from the rest.
    /// </summary>
    private void WriteKey(Span<ulong> key)
    {
        var bits = new KeyBits();
        bits.Put(1, 1);
        bits.Put(_talonMask, _talonBits);
        if (_three)
        {
            var n = _position.TalonCount;
            var cursor = _position.Cursor;
            bits.Put(cursor % 3 == 0 || cursor == n ? 0UL : (ulong)(cursor % 3), _cursorBits);
        }
        for (var c = 0; c < Position.COLUMNS; c++)
        {
            bits.Put(_down[c], _downBits[c]);
        }
        // Columns with face-down cards in their places, then the others by run, smallest first.
        Span<int> loose = stackalloc int[Position.COLUMNS];
        var looseCount = 0;
        for (var c = 0; c < Position.COLUMNS; c++)
        {
            if ((_dirty >> c & 1) != 0)
            {
                UpdateRun(c);
            }
            if (_down[c] > 0)
            {
                bits.Put(_runChunk[c], _runChunkBits[c]);
            }
            else
            {
                var code = _runCode[c] << 3 | c;
                var i = looseCount++;
                while (i > 0 && loose[i - 1] > code)
                {
                    loose[i] = loose[i - 1];
                    i--;
                }
                loose[i] = code;
            }
        }
        _dirty = 0;
        for (var i = 0; i < looseCount; i++)
        {
            var c = loose[i] & 7;
            bits.Put(_runChunk[c], _runChunkBits[c]);
        }
        bits.Put((ulong)_duty, 3);
        if (_duty is Duty.Cover or Duty.CoverOrPutUp or Duty.CoverOrPrepare)
        {
            bits.Put(_col[_dutyColumn * CAP + _len[_dutyColumn] - 1], 6);
        }
        key[0] = bits.W0;
        key[1] = bits.W1;
        key[2] = bits.W2;
        key[3] = bits.W3;
        if (_three)
        {
            var cursor = _position.Cursor;
            var rank = cursor % 3 == 0 || cursor == _position.TalonCount ? 0 : cursor / 3;
            key[_keyWords - 1] |= (ulong)rank << PositionTable.RANK_SHIFT;
        }
    }

    /// <summary>
    /// A column's run, to sort by ((base card + 1) &lt;&lt; 17 | (length - 1) &lt;&lt; 13 | suit choices; 0 when empty) and
    /// to write (the base card + 1 in 6 bits, then the length - 1 in 4 bits and one bit per card above the base).
    /// </summary>
    private void UpdateRun(int c)
    {
        var len = _len[c];
        if (len == 0)
        {
            _runCode[c] = 0;
            _runChunk[c] = 0;
            _runChunkBits[c] = 6;
            return;
        }
        var at = c * CAP + _down[c];
        var length = len - _down[c];
        var choices = 0;
        for (var i = 1; i < length; i++)
        {
            choices |= (Suit[_col[at + i]] >> 1) << (i - 1);
        }
        var base1 = _col[at] + 1;
        _runCode[c] = base1 << 17 | (length - 1) << 13 | choices;
        _runChunk[c] = (uint)base1 | (uint)(length - 1) << 6 | (ulong)(uint)choices << 10;
        _runChunkBits[c] = 10 + length - 1;
    }

    private struct KeyBits
    {
        public ulong W0;
        public ulong W1;
        public ulong W2;
        public ulong W3;
        private int _at;

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public void Put(ulong value, int count)
        {
            if (count == 0)
            {
                return;
            }
            var shift = _at & 63;
            var low = value << shift;
            var high = shift == 0 ? 0 : value >> (64 - shift);
            switch (_at >> 6)
            {
                case 0:
                    W0 |= low;
                    W1 |= high;
                    break;
                case 1:
                    W1 |= low;
                    W2 |= high;
                    break;
                case 2:
                    W2 |= low;
                    W3 |= high;
                    break;
                default:
                    W3 |= low;
                    break;
            }
            _at += count;
        }
    }

    #endregion

    #region Making and unmaking moves

    private ref Step NewStep()
    {
        if (_stepCount == _steps.Length)
        {
            Array.Resize(ref _steps, _steps.Length * 2);
        }
        ref var step = ref _steps[_stepCount++];
        step = default;
        return ref step;
    }

    private void Make(in Move move)
    {
        switch (move.Kind)
        {
            case Kind.ColumnToFoundation:
                ColumnToFoundation(move.From);
                break;
            case Kind.ColumnToColumn:
                ColumnToColumn(move.From, move.Index, move.To);
                break;
            case Kind.TalonToFoundation:
                TalonToFoundation(move.Index);
                break;
            case Kind.TalonToColumn:
                TalonToColumn(move.Index, move.To);
                break;
            default:
                FoundationToColumn(move.From, move.To);
                break;
        }
    }

    private void ColumnToFoundation(int c)
    {
        ref var step = ref NewStep();
        var card = _col[c * CAP + _len[c] - 1];
        step.Kind = Kind.ColumnToFoundation;
        step.From = (byte)c;
        step.Card = card;
        _dirty |= 1 << c;
        _len[c]--;
        step.Flipped = _len[c] > 0 && _len[c] == _down[c];
        if (step.Flipped)
        {
            _down[c]--;
        }
        PutUp(card, ref step);
    }

    private void ColumnToColumn(int c, int index, int d)
    {
        ref var step = ref NewStep();
        var count = _len[c] - index;
        step.Kind = Kind.ColumnToColumn;
        _dirty |= 1 << c | 1 << d;
        step.From = (byte)c;
        step.To = (byte)d;
        step.Index = (byte)index;
        step.Count = (byte)count;
        step.Card = _col[c * CAP + index];
        Array.Copy(_col, c * CAP + index, _col, d * CAP + _len[d], count);
        _len[d] += (byte)count;
        _len[c] = (byte)index;
        step.Flipped = index > 0 && index == _down[c];
        if (step.Flipped)
        {
            _down[c]--;
        }
    }

    private void TalonToFoundation(int j)
    {
        ref var step = ref NewStep();
        step.Kind = Kind.TalonToFoundation;
        step.Index = (byte)j;
        step.Card = TakeFromTalon(j, ref step);
        PutUp(step.Card, ref step);
    }

    private void TalonToColumn(int j, int d)
    {
        ref var step = ref NewStep();
        step.Kind = Kind.TalonToColumn;
        _dirty |= 1 << d;
        step.Index = (byte)j;
        step.To = (byte)d;
        step.Card = TakeFromTalon(j, ref step);
        _col[d * CAP + _len[d]++] = step.Card;
    }

    private void FoundationToColumn(int suit, int d)
    {
        ref var step = ref NewStep();
        var card = (byte)Of(suit, _found[suit]);
        step.Kind = Kind.FoundationToColumn;
        _dirty |= 1 << d;
        step.From = (byte)suit;
        step.To = (byte)d;
        step.Card = card;
        step.Pile = _foundPile[suit];
        _found[suit]--;
        _col[d * CAP + _len[d]++] = card;
    }

    private void PutUp(int card, ref Step step)
    {
        var suit = Suit[card];
        _found[suit]++;
        if (_foundPile[suit] < 0)
        {
            _foundPile[suit] = FreePile();
            step.Assigned = true;
        }
        step.Pile = _foundPile[suit];
    }

    /// <summary>The first foundation pile that no suit holds: where the table's drop puts an ace.</summary>
    private sbyte FreePile()
    {
        for (sbyte f = 0; f < 4; f++)
        {
            if (_foundPile[0] != f && _foundPile[1] != f && _foundPile[2] != f && _foundPile[3] != f)
            {
                return f;
            }
        }
        throw new InvalidOperationException("no free foundation");
    }

    private byte TakeFromTalon(int j, ref Step step)
    {
        var n = _position.TalonCount;
        var card = _talon[j];
        step.OldCursor = (byte)_position.Cursor;
        step.Clicks = (byte)ClicksTo(_position.Cursor, j + 1, n);
        Array.Copy(_talon, j + 1, _talon, j, n - j - 1);
        _position.TalonCount = n - 1;
        _position.Cursor = j;
        _talonMask &= ~(1UL << _talonSlot[card]);
        return card;
    }

    private void PutBackInTalon(in Step step)
    {
        var n = _position.TalonCount;
        int j = step.Index;
        Array.Copy(_talon, j, _talon, j + 1, n - j);
        _talon[j] = step.Card;
        _position.TalonCount = n + 1;
        _position.Cursor = step.OldCursor;
        _talonMask |= 1UL << _talonSlot[step.Card];
    }

    /// <summary>Stock clicks that bring the cursor from <paramref name="from"/> to <paramref name="to"/> cards turned.</summary>
    private int ClicksTo(int from, int to, int n)
    {
        if (!_three)
        {
            return to >= from ? to - from : n - from + 1 + to;
        }
        if (to >= from && ((to - from) % 3 == 0 || to == n))
        {
            return (to - from + 2) / 3;
        }
        return (n - from + 2) / 3 + 1 + (to + 2) / 3;
    }

    private void UndoTo(int mark)
    {
        while (_stepCount > mark)
        {
            ref var step = ref _steps[--_stepCount];
            _dirty |= 1 << step.From | 1 << step.To;
            switch (step.Kind)
            {
                case Kind.ColumnToFoundation:
                {
                    int c = step.From;
                    if (step.Flipped)
                    {
                        _down[c]++;
                    }
                    _col[c * CAP + _len[c]++] = step.Card;
                    TakeDown(step);
                    break;
                }
                case Kind.ColumnToColumn:
                {
                    int c = step.From;
                    int d = step.To;
                    _len[d] -= step.Count;
                    Array.Copy(_col, d * CAP + _len[d], _col, c * CAP + step.Index, step.Count);
                    _len[c] = (byte)(step.Index + step.Count);
                    if (step.Flipped)
                    {
                        _down[c]++;
                    }
                    break;
                }
                case Kind.TalonToFoundation:
                    TakeDown(step);
                    PutBackInTalon(step);
                    break;
                case Kind.TalonToColumn:
                    _len[step.To]--;
                    PutBackInTalon(step);
                    break;
                default:
                    _len[step.To]--;
                    _found[step.From]++;
                    break;
            }
        }
    }

    private void TakeDown(in Step step)
    {
        var suit = Suit[step.Card];
        _found[suit]--;
        if (step.Assigned)
        {
            _foundPile[suit] = -1;
        }
    }

    #endregion

    #region Forced moves and the end game

    private bool IsWon() => _found[0] + _found[1] + _found[2] + _found[3] == CARDS;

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

    private void PlayForced()
    {
        bool moved;
        do
        {
            moved = false;
            for (var c = 0; c < Position.COLUMNS; c++)
            {
                while (_len[c] > 0 && (SafeToPutUp(_col[c * CAP + _len[c] - 1]) || TopOnFaceUpGoesUp(c)))
                {
                    ColumnToFoundation(c);
                    moved = true;
                }
            }
            if (!_three)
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

    #endregion

    #region Move generation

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
        if (_frameCount == _frames.Length)
        {
            Array.Resize(ref _frames, _frames.Length * 2);
        }
        _frames[_frameCount++] = new Frame { Start = start, End = _moveCount, Next = start, Mark = mark };
    }

    private void AddMove(Kind kind, int from, int to, int index, int score, Duty leaves = Duty.None)
    {
        if (_duty == Duty.CoverOrPrepare && leaves == Duty.None && !(to == _dutyColumn && kind is Kind.ColumnToColumn or Kind.TalonToColumn))
        {
            return;
        }
        if (_shake != 0)
        {
            score = score * 128 + Shake(kind, from, to, index);
        }
        if (_moveCount == _moves.Length)
        {
            Array.Resize(ref _moves, _moves.Length * 2);
        }
        _moves[_moveCount++] = new Move { Kind = kind, From = (byte)from, To = (byte)to, Index = (byte)index, Leaves = leaves, Score = score };
    }

    /// <summary>
    /// A shaken probe's pseudo-random shift of a move's place (up to <see cref="SHAKE_SPREAD"/> score steps, and
    /// between moves of one score), from the probe's number, the card moved, the kind of move and where it goes: the
    /// same move keeps its shift throughout one probe.
    /// </summary>
    private int Shake(Kind kind, int from, int to, int index)
    {
        int card = kind switch
        {
            Kind.ColumnToFoundation => TopOf(from),
            Kind.ColumnToColumn => _col[from * CAP + index],
            Kind.TalonToFoundation or Kind.TalonToColumn => _talon[index],
            _ => Of(from, _found[from]),
        };
        var h = _shake * 0x9E3779B1u ^ (uint)(card * 8 + (int)kind) * 0x85EBCA6Bu ^ (uint)to * 0xC2B2AE35u;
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

    #endregion

    #region The answer

    private List<SolverMove> TableMoves()
    {
        var moves = new List<SolverMove>();
        for (var i = 0; i < _stepCount; i++)
        {
            ref var step = ref _steps[i];
            switch (step.Kind)
            {
                case Kind.ColumnToFoundation:
                    moves.Add(SolverMove.Drag(step.Card, TablePiles.FIRST_COLUMN + step.From, step.Pile));
                    break;
                case Kind.ColumnToColumn:
                    moves.Add(SolverMove.Drag(step.Card, TablePiles.FIRST_COLUMN + step.From, TablePiles.FIRST_COLUMN + step.To));
                    break;
                case Kind.TalonToFoundation:
                    AddClicks(moves, step.Clicks);
                    moves.Add(SolverMove.Drag(step.Card, TablePiles.WASTE, step.Pile));
                    break;
                case Kind.TalonToColumn:
                    AddClicks(moves, step.Clicks);
                    moves.Add(SolverMove.Drag(step.Card, TablePiles.WASTE, TablePiles.FIRST_COLUMN + step.To));
                    break;
                default:
                    moves.Add(SolverMove.Drag(step.Card, step.Pile, TablePiles.FIRST_COLUMN + step.To));
                    break;
            }
        }
        return moves;
    }

    private static void AddClicks(List<SolverMove> moves, int clicks)
    {
        for (var k = 0; k < clicks; k++)
        {
            moves.Add(SolverMove.Click);
        }
    }

    #endregion
}
