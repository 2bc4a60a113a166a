using System.Numerics;
using System.Runtime.Intrinsics;
using Quorrel.Model.Enum;
using Quorrel.Table;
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
///   once the lower one is (see <see cref="PositionTable"/>'s rank). A cursor that a turn-back reaches again is worth
///   no more than any other: a position with it counts as seen once the same position with another cursor is (see
///   <see cref="SeenWithOtherCursor"/>).
/// - A card goes to its foundation without a choice when the other colour's foundations are both at least its rank
///   minus 2 and the other foundation of its colour at least its rank minus 3 (always for aces and twos): no card
///   can still need it in a column. Under the three-card rule only column cards go so, because taking a stock card
///   shifts which cards the clicks reach. For the same reason such a card is never brought back from its foundation.
///   Under the one-card rule a stock card also goes up when that holds for the card below it on the foundation: it
///   can come back from there wherever the stock could have laid it (see <see cref="StockCardGoesUp"/>). Under the
///   three-card rule the stock's last card goes up so when the cursor has the remainder 0 by three: taking it moves
///   no other card, and the clicks still reach what they reached (see <see cref="LastStockCardGoesUp"/>). Under both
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
/// </summary>
internal sealed class Search
{
    private const int CAP = Position.COLUMN_CAPACITY;
    private const int BUDGET_CHECK_INTERVAL = 2048;

    /// <summary>How far a shaken order may move a move back, in steps of the plain order's scores.</summary>
    private const int SHAKE_SPREAD = 100;

    /// <summary>Words a key may take (see <see cref="Load"/>).</summary>
    private const int KEY_CAPACITY = 4;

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
    // The cards in the stock, bit n for card n.
    private ulong _talonCards;
    private int _talonBits;
    private int _cursorBits;
    private readonly int[] _downBits = new int[Position.COLUMNS];
    // The face-down counts side by side as the key holds them (_downShift[c] is where column c's starts), kept up
    // to date at each turned card so that the key need not pack them each time.
    private readonly int[] _downShift = new int[Position.COLUMNS];
    private ulong _downs;
    private int _downsBits;
    private int _keyWords;
    private readonly ulong[] _runChunk = new ulong[Position.COLUMNS];
    private readonly int[] _runChunkBits = new int[Position.COLUMNS];
    private readonly byte[] _looseColumn = new byte[CARDS];
    private int _dirty;

    private Step[] _steps = new Step[512];
    private int _stepCount;
    private Move[] _moves = new Move[4096];
    // Per generated move: the key of the position it leads to, that key's hash, and whether that position is won.
    private ulong[] _childKeys = new ulong[4096 * KEY_CAPACITY];
    private ulong[] _childHashes = new ulong[4096];
    private bool[] _childWins = new bool[4096];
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

    /// <summary>
    /// 0 for the plain move order; any other number shakes it pseudo-randomly, the same way for the same number. Only
    /// the order changes: the moves and the cuts are the same, so the answers are as sound.
    /// </summary>
    internal uint Shake { get; set; }

    private Duty _duty;
    private int _dutyColumn;

    private long _nodes;
    private long _maxNodes;
    private long _checkAt;
    private Func<TimeSpan>? _clock;
    private TimeSpan _deadline;
    private CancellationToken _cancel;

    /// <summary>Whether a search was started and has not answered yet, so that <see cref="Continue"/> can go on with it.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Searches the position within the budget.</summary>
    public SolveResult Run(Position start, SolverBudget budget, CancellationToken cancel)
        => Start(start, budget.TableMegabytes) ?? Continue(budget, cancel);

    /// <summary>
    /// Sets up a search of a copy of the position, with a table of at most <paramref name="tableMegabytes"/>; the
    /// answer when the position decides itself at once, otherwise null and the search waits for
    /// <see cref="Continue"/>.
    /// </summary>
    public SolveResult? Start(Position start, int tableMegabytes)
    {
        IsOpen = false;
        Load(start);
        _nodes = 0;
        _table.Reset(_keyWords, (long)tableMegabytes << 20, _three);
        _stepCount = 0;
        _moveCount = 0;
        _frameCount = 0;

        PlayForced();
        if (IsWon() || (NoFaceDown() && TryFinish()))
        {
            return Won();
        }
        if (UseBlockage && _blockage.IsHopeless(_position))
        {
            return new SolveResult(SolveOutcome.NotWinnable, SolveStop.None, Array.Empty<SolverMove>(), _nodes, 0);
        }
        Span<ulong> key = stackalloc ulong[KEY_CAPACITY];
        _duty = Duty.None;
        WriteKey(key);
        _table.Add(key[.._keyWords]);
        PushFrame(_stepCount);
        IsOpen = true;
        return null;
    }

    /// <summary>
    /// Goes on with the started search, within a budget counted from this call. An unknown answer leaves the search
    /// where it stopped, so a later call goes on from there; any other answer ends it. The answer's nodes count from
    /// the start.
    /// </summary>
    public SolveResult Continue(SolverBudget budget, CancellationToken cancel)
    {
        if (!IsOpen)
        {
            throw new InvalidOperationException("no search to go on with");
        }
        _maxNodes = budget.MaxNodes == long.MaxValue ? long.MaxValue : _nodes + budget.MaxNodes;
        _cancel = cancel;
        _clock = budget.Clock;
        _deadline = _clock == null || budget.MaxTime == TimeSpan.MaxValue ? TimeSpan.MaxValue : _clock() + budget.MaxTime;
        _checkAt = Math.Min(_nodes + BUDGET_CHECK_INTERVAL, _maxNodes);
        if (cancel.IsCancellationRequested)
        {
            return Unknown(SolveStop.Cancelled);
        }
        var answer = Explore();
        // A full table ends the search for good; the other stops leave it where it can go on.
        IsOpen = answer.Outcome == SolveOutcome.Unknown && answer.Stop != SolveStop.TableFull;
        return answer;
    }

    private SolveResult Explore()
    {
        while (_frameCount > 0)
        {
            if (_nodes >= _checkAt && OutOfBudget() is var stop and not SolveStop.None)
            {
                return Unknown(stop);
            }
            ref var frame = ref _frames[_frameCount - 1];
            if (frame.Next == frame.End)
            {
                UndoTo(frame.Mark);
                _moveCount = frame.Start;
                _frameCount--;
                continue;
            }
            var next = frame.Next++;
            var move = _moves[next];
            _nodes++;
            // The key and what the move leads to were worked out when it was generated (see LookAhead).
            if (_childWins[next])
            {
                MakeWithForced(move);
                if (IsWon() || (NoFaceDown() && TryFinish()))
                {
                    return Won();
                }
                throw new InvalidOperationException("a move that won when generated did not win when made");
            }
            var added = _table.Add(_childKeys.AsSpan(next * KEY_CAPACITY, _keyWords), _childHashes[next]);
            if (added == PositionTable.AddResult.Present)
            {
                continue;
            }
            if (added == PositionTable.AddResult.Full)
            {
                return Unknown(SolveStop.TableFull);
            }
            var mark = _stepCount;
            MakeWithForced(move);
            if (_three && TurnedBack() && SeenWithOtherCursor(_childKeys.AsSpan(next * KEY_CAPACITY, _keyWords)))
            {
                UndoTo(mark);
                continue;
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
        _checkAt = Math.Min(_nodes + BUDGET_CHECK_INTERVAL, _maxNodes);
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
        _talonCards = 0;
        for (var i = 0; i < _position.TalonCount; i++)
        {
            _talonSlot[_talon[i]] = (sbyte)i;
            _talonMask |= 1UL << i;
            _talonCards |= 1UL << _talon[i];
        }
        _talonBits = _position.TalonCount;
        _cursorBits = _three ? 2 : 0;
        var bits = 1 + _talonBits + _cursorBits;
        _downs = 0;
        _downsBits = 0;
        for (var c = 0; c < Position.COLUMNS; c++)
        {
            _downBits[c] = BitsFor(_down[c]);
            _downShift[c] = _downsBits;
            _downs |= (ulong)_down[c] << _downsBits;
            _downsBits += _downBits[c];
        }
        bits += _downsBits;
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
        var bits = new KeyWriter(key);
        bits.Put(1 | _talonMask << 1, 1 + _talonBits);
        if (_three)
        {
            var n = _position.TalonCount;
            var cursor = _position.Cursor;
            bits.Put(cursor % 3 == 0 || cursor == n ? 0UL : (ulong)(cursor % 3), _cursorBits);
        }
        bits.Put(_downs, _downsBits);
        // Columns with face-down cards in their places, then the empty ones, then the others by their base cards
        // (no two columns share one, so a set of them, read from the lowest, sorts those columns). Spans of the
        // column count let the loop go without range checks.
        var down = _down.AsSpan(0, Position.COLUMNS);
        var len = _len.AsSpan(0, down.Length);
        var chunk = _runChunk.AsSpan(0, down.Length);
        var chunkBits = _runChunkBits.AsSpan(0, down.Length);
        var empty = 0;
        var bases = 0UL;
        for (var c = 0; c < down.Length; c++)
        {
            if ((_dirty >> c & 1) != 0)
            {
                UpdateRun(c);
            }
            if (down[c] > 0)
            {
                bits.Put(chunk[c], chunkBits[c]);
            }
            else if (len[c] == 0)
            {
                empty++;
            }
            else
            {
                var card = _col[c * CAP];
                bases |= 1UL << card;
                _looseColumn[card] = (byte)c;
            }
        }
        _dirty = 0;
        // An empty column's run is six zero bits.
        bits.Put(0, 6 * empty);
        for (; bases != 0; bases &= bases - 1)
        {
            int c = _looseColumn[BitOperations.TrailingZeroCount(bases)];
            bits.Put(_runChunk[c], _runChunkBits[c]);
        }
        var duty = (ulong)_duty;
        if (_duty is Duty.Cover or Duty.CoverOrPutUp or Duty.CoverOrPrepare)
        {
            duty |= (ulong)_col[_dutyColumn * CAP + _len[_dutyColumn] - 1] << 3;
            bits.Put(duty, 9);
        }
        else
        {
            bits.Put(duty, 3);
        }
        bits.End();
        if (_three)
        {
            var cursor = _position.Cursor;
            var rank = cursor % 3 == 0 || cursor == _position.TalonCount ? 0 : cursor / 3;
            key[_keyWords - 1] |= (ulong)rank << PositionTable.RANK_SHIFT;
        }
    }

    /// <summary>Under the three-card rule, whether the cursor is one that a turn-back reaches again (remainder 0 or the end).</summary>
    private bool TurnedBack()
    {
        var cursor = _position.Cursor;
        return _position.TalonCount > 1 && (cursor % 3 == 0 || cursor == _position.TalonCount);
    }

    /// <summary>
    /// Whether the working position, whose cursor a turn-back reaches again, is in the table with a cursor of
    /// remainder 1 or 2 (of any rank): the key with the other remainder written in. That position is worth at least
    /// as much. Its clicks reach the places that are multiples of three and the last, as this one's do, and more; a
    /// card taken from place q leaves the cursor at q - 1 in both, and so the same position. No move depends on a
    /// card being out of reach, so the other position has every move of this one (under the same duty, which is in
    /// both keys) and each leads to the same position or one at least as good.
    /// </summary>
    private bool SeenWithOtherCursor(Span<ulong> key)
    {
        var shift = 1 + _talonBits;
        key[0] |= 1UL << shift;
        var seen = _table.Contains(key);
        key[0] ^= 3UL << shift;
        seen = seen || _table.Contains(key);
        key[0] &= ~(3UL << shift);
        return seen;
    }

    /// <summary>
    /// A column's run, to write: the base card + 1 in 6 bits (0 when the column is empty), then the length - 1 in
    /// 4 bits and one bit per card above the base.
    /// </summary>
    private void UpdateRun(int c)
    {
        var len = _len[c];
        if (len == 0)
        {
            _runChunk[c] = 0;
            _runChunkBits[c] = 6;
            return;
        }
        var at = c * CAP + _down[c];
        var run = _col.AsSpan(at, len - _down[c]);
        uint choices;
        if (at + Vector128<byte>.Count <= _col.Length)
        {
            // Clubs and diamonds, the second suit of each colour, are the cards from 26 on: one comparison of 16
            // cards at once gives a run's choices (it has at most 13 cards; the bits past its end are dropped).
            var high = Vector128.GreaterThan(Vector128.Create(_col.AsSpan(at, Vector128<byte>.Count)), Vector128.Create((byte)25));
            choices = high.ExtractMostSignificantBits() >> 1 & (1U << (run.Length - 1)) - 1;
        }
        else
        {
            choices = 0;
            for (var i = 1; i < run.Length; i++)
            {
                choices |= (run[i] >= 26 ? 1U : 0U) << (i - 1);
            }
        }
        _runChunk[c] = (uint)(run[0] + 1) | (uint)(run.Length - 1) << 6 | (ulong)choices << 10;
        _runChunkBits[c] = 10 + run.Length - 1;
    }

    /// <summary>Writes fields into a key one after another from its lowest bit, a word at a time.</summary>
    private ref struct KeyWriter
    {
        private readonly Span<ulong> _key;
        private ulong _word;
        private int _fill;
        private int _next;

        public KeyWriter(Span<ulong> key) => _key = key;

        /// <summary>Appends the low <paramref name="count"/> bits (fewer than 64; the value has no others).</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public void Put(ulong value, int count)
        {
            _word |= value << _fill;
            _fill += count;
            if (_fill >= 64)
            {
                _key[_next++] = _word;
                _fill -= 64;
                // The field's bits that did not fit start the next word (none when it ended exactly).
                _word = _fill == 0 ? 0 : value >> (count - _fill);
            }
        }

        /// <summary>Stores the last word and clears the rest of the key.</summary>
        public void End()
        {
            _key[_next++] = _word;
            _key[_next..].Clear();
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
            _downs -= 1UL << _downShift[c];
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
            _downs -= 1UL << _downShift[c];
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
        _talonCards &= ~(1UL << card);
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
        _talonCards |= 1UL << step.Card;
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
                        _downs += 1UL << _downShift[c];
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
                        _downs += 1UL << _downShift[c];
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
