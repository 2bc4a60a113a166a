using System.Runtime.CompilerServices;
using static Quorrel.Solver.SolverCards;

namespace Quorrel.Solver;

/// <summary>
/// Depth-first search over the positions of one game, making and unmaking moves on one working position, with a
/// table of the positions already searched. What keeps it small, and why none of its cuts can turn a winnable
/// position into "not winnable", is written down in docs/solver-search.md.
/// </summary>
internal sealed partial class Search
{
    private const int CAP = Position.COLUMN_CAPACITY;
    private const int BUDGET_CHECK_INTERVAL = 2048;

    /// <summary>How far a shaken order may move a move back, in steps of the plain order's scores.</summary>
    private const int SHAKE_SPREAD = 100;

    /// <summary>Words a key may take (see <see cref="Load"/>).</summary>
    private const int KEY_CAPACITY = 4;

    // Room the working arrays keep free before a position's moves are generated and searched: more moves than
    // any position has, and more steps than a move with the forced moves after it and a played-out end take.
    private const int MOVE_HEADROOM = 256;
    private const int STEP_HEADROOM = 128;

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

    /// <summary>Bytes the search holds in its table and its working arrays.</summary>
    public long Bytes => _table.Bytes + WorkingBytes;

    /// <summary>
    /// Most bytes the working arrays may grow to. They grow with the depth of the line searched; a search that would
    /// need more stops for good, as when its table is full.
    /// </summary>
    public long MaxWorkingBytes { get; set; } = long.MaxValue;

    private long WorkingBytes => (long)_steps.Length * Unsafe.SizeOf<Step>()
        + (long)_moves.Length * Unsafe.SizeOf<Move>()
        + (long)_childKeys.Length * sizeof(ulong) + (long)_childHashes.Length * sizeof(ulong) + _childWins.Length
        + (long)_frames.Length * Unsafe.SizeOf<Frame>();

    /// <summary>Lets go of the table, for a search that will not run for a while.</summary>
    public void Release()
    {
        IsOpen = false;
        _table.Release();
    }

    /// <summary>Lets the table go on over the <paramref name="words"/> right after its memory (see <see cref="PositionTable.Extend"/>).</summary>
    public void Extend(int words) => _table.Extend(words);

    /// <summary>Whether a search was started and has not answered yet, so that <see cref="Continue"/> can go on with it.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Searches the position within the budget.</summary>
    public SolveResult Run(Position start, SolverBudget budget, CancellationToken cancel)
        => Start(start, budget.TableMegabytes) ?? Continue(budget, cancel);

    /// <summary>As <see cref="Run(Position, SolverBudget, CancellationToken)"/>, with the table in <paramref name="memory"/>.</summary>
    public SolveResult Run(Position start, ArraySegment<ulong> memory, SolverBudget budget, CancellationToken cancel)
        => Start(start, memory) ?? Continue(budget, cancel);

    /// <summary>
    /// Sets up a search of a copy of the position, with a table of its own of at most
    /// <paramref name="tableMegabytes"/>; the answer when the position decides itself at once, otherwise null and the
    /// search waits for <see cref="Continue"/>.
    /// </summary>
    public SolveResult? Start(Position start, int tableMegabytes)
    {
        Load(start);
        _table.Reset(_keyWords, (long)tableMegabytes << 20, _three);
        return Begin();
    }

    /// <summary>As <see cref="Start(Position, int)"/>, with the table in <paramref name="memory"/>, which nothing else uses meanwhile.</summary>
    public SolveResult? Start(Position start, ArraySegment<ulong> memory)
    {
        Load(start);
        _table.Reset(_keyWords, memory, _three);
        return Begin();
    }

    private SolveResult? Begin()
    {
        _nodes = 0;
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
        if (!MakeRoom())
        {
            return Unknown(SolveStop.TableFull);
        }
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
            if (!MakeRoom())
            {
                return Unknown(SolveStop.TableFull);
            }
            PushFrame(mark);
        }
        return new SolveResult(SolveOutcome.NotWinnable, SolveStop.None, Array.Empty<SolverMove>(), _nodes, _table.Count);
    }

    /// <summary>
    /// Grows the working arrays, when they are near full, so that the next position's moves and steps fit; false
    /// when that would take them past <see cref="MaxWorkingBytes"/>.
    /// </summary>
    private bool MakeRoom()
    {
        var steps = _steps.Length;
        var moves = _moves.Length;
        var frames = _frames.Length;
        while (steps < _stepCount + STEP_HEADROOM)
        {
            steps *= 2;
        }
        while (moves < _moveCount + MOVE_HEADROOM)
        {
            moves *= 2;
        }
        if (frames == _frameCount)
        {
            frames *= 2;
        }
        if (steps == _steps.Length && moves == _moves.Length && frames == _frames.Length)
        {
            return true;
        }
        var grown = (long)steps * Unsafe.SizeOf<Step>() + (long)moves * MoveBytes + (long)frames * Unsafe.SizeOf<Frame>();
        if (grown > MaxWorkingBytes)
        {
            return false;
        }
        Array.Resize(ref _steps, steps);
        Array.Resize(ref _frames, frames);
        if (moves != _moves.Length)
        {
            Array.Resize(ref _moves, moves);
            Array.Resize(ref _childKeys, moves * KEY_CAPACITY);
            Array.Resize(ref _childHashes, moves);
            Array.Resize(ref _childWins, moves);
        }
        return true;
    }

    /// <summary>Bytes per generated move: the move, and the key, hash and win mark of the position it leads to.</summary>
    private static int MoveBytes => Unsafe.SizeOf<Move>() + KEY_CAPACITY * sizeof(ulong) + sizeof(ulong) + sizeof(bool);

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
}
