using Quorrel.Model.Enum;

namespace Quorrel.Solver;

/// <summary>
/// Decides positions of this game: winnable (with the moves), not winnable (every reachable position searched), or
/// unknown (a limit of the budget was reached first). One solver runs one search at a time; it keeps its tables of
/// positions between searches, so reuse it for many.
///
/// A solve runs in phases around one full search, which stops and goes on where it stopped:
/// - The full search, in the plain move order, for a few thousand positions: most positions are decided there.
/// - Probes. How soon a win turns up depends much on the order of the moves: a deal that the plain order wins only
///   after millions of positions, because an early choice leads into a large lost part of the game, is often won in
///   a few hundred positions in another order. So up to a hundred and more short searches follow, a thousand
///   positions each, in orders shaken pseudo-randomly by the probe's number, together within a tenth of the budget.
///   Each is a whole search of its own with a fresh table (an interrupted one's table does not say which positions
///   it searched to the end), over the same moves with the same cuts: a probe that finds a win has the real moves to
///   it, and one that runs out of moves has proved the loss.
/// - Under the three-card rule, a one-card proof. Every line the three-card stock allows, the one-card stock allows
///   too (it reaches every card at any time), so a position lost under the one-card rule is lost under the
///   three-card rule. The one-card search is far smaller (its stock has no cursor to tell positions apart) and
///   settles many losses in a fraction of the time. It starts with a twentieth of the budget, in which it finds
///   most of the wins there are; then the full search goes on for a tenth, the one-card search for three quarters,
///   and after that the two take turns of a tenth each, until the one-card search finds a win (which says nothing
///   of the three-card rule) or fills its table, which takes half the tables' memory. A hard loss takes the one-card
///   search most of the budget, and a deal it proves lost is lost. Once the one-card search is done, the full
///   search's table goes on over its memory, so a deal whose one-card search soon finds a win has nearly all the
///   memory for its full search.
/// - The full search goes on with what is left.
/// Every phase's positions count against the budget. The memory bound is for all the phases together: the tables
/// of the probes and of the one-card search, and the working arrays, come out of it, and the full search's table
/// has the rest. The working arrays grow with the depth of the line searched, each search's within its share; a
/// search whose line would take more stops, as when its table is full.
/// </summary>
public sealed class KlondikeSolver
{
    private const long PLAIN_NODES = 2000;

    private const double PROBE_SHARE = 0.1;
    private const int PROBES = 128;
    private const long PROBE_NODES = 1000;
    private const int PROBE_TABLE_MEGABYTES = 1;

    private const double QUICK_SHARE = 0.05;
    private const long QUICK_NODES = 50_000;
    private const double FIRST_SHARE = 0.1;
    private const double RELAXED_SHARE = 0.75;
    private const int RELAXED_TABLE_DIVISOR = 2;
    private const double TURN_SHARE = 0.1;

    // Kept out of the tables' memory for all else a solve takes: the working arrays of the three searches (some
    // hundreds of kilobytes, growing with the depth of the line searched: a line of thousands of moves takes
    // megabytes), copies of the position, the answers. A sixteenth of the bound besides, and each search's working
    // arrays may take a share of it: the full search half, the one-card search a quarter, the probes an eighth.
    private const int WORKING_MEGABYTES = 2;
    private const int WORKING_DIVISOR = 16;

    // Without a limit to take shares of, the phases end after these many nodes.
    private const long FIRST_NODES = 100_000;
    private const long RELAXED_NODES = 250_000;
    private const long TURN_NODES = 100_000;

    private const int WORDS_PER_MEGABYTE = (1 << 20) / sizeof(ulong);

    // Below this bound the three tables do not fit, and the solver takes this much.
    private const int LEAST_MEGABYTES = 5;

    private ulong[] _memory = Array.Empty<ulong>();
    private readonly Search _search = new();
    private readonly Search _prober = new();
    private readonly Search _relaxed = new();

    /// <summary>Bytes the solver holds for its searches: their tables and working arrays.</summary>
    internal long Bytes => (long)_memory.Length * sizeof(ulong) + _search.Bytes + _prober.Bytes + _relaxed.Bytes;

    /// <summary>
    /// The array the tables of all phases share, for a bound of <paramref name="megabytes"/> less what the working
    /// arrays take (but room for the least tables at any bound); a new one only when the bound changes.
    /// </summary>
    private ulong[] Memory(int megabytes)
    {
        var words = (Math.Max(megabytes, LEAST_MEGABYTES) - WorkingMegabytes(megabytes)) * (long)WORDS_PER_MEGABYTE;
        words = Math.Min(words, Array.MaxLength);
        if (_memory.Length != words)
        {
            // The old array goes first, so that the two are never held together.
            _search.Release();
            _prober.Release();
            _relaxed.Release();
            _memory = Array.Empty<ulong>();
            _memory = PositionTable.Allocate((int)words);
        }
        return _memory;
    }

    /// <summary>Megabytes of a bound kept for all but the tables.</summary>
    private static int WorkingMegabytes(int megabytes) => WORKING_MEGABYTES + Math.Max(megabytes, LEAST_MEGABYTES) / WORKING_DIVISOR;

    /// <summary>Whether positions are tested for blockages; tests turn it off to check the search's own proofs.</summary>
    internal bool UseBlockage
    {
        get => _search.UseBlockage;
        set => _search.UseBlockage = _prober.UseBlockage = _relaxed.UseBlockage = value;
    }

    /// <summary>Whether probes in shaken orders run; tests turn them off to check the full search alone.</summary>
    internal bool UseProbes { get; set; } = true;

    /// <summary>Whether three-card positions get the one-card proof tried too; tests turn it off to check the search alone.</summary>
    internal bool UseOneCardProof { get; set; } = true;

    /// <summary>Solves a copy of the position; the position itself is left as it is.</summary>
    public SolveResult Solve(Position position, SolverBudget? budget = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(position);
        budget ??= SolverBudget.Unlimited;
        var relax = position.Rule == DeckRule.THREE_RULE && UseOneCardProof;
        var memory = Memory(budget.TableMegabytes);
        var working = (long)WorkingMegabytes(budget.TableMegabytes) << 20;
        _search.MaxWorkingBytes = working / 2;
        _relaxed.MaxWorkingBytes = working / 4;
        _prober.MaxWorkingBytes = working / 8;
        // The probes' table first, then the full search's, then the one-card search's at the end, all in the one
        // array: once the one-card search is done, the full search's table goes on over its room.
        var probeMemory = new ArraySegment<ulong>(memory, 0, PROBE_TABLE_MEGABYTES * WORDS_PER_MEGABYTE);
        var relaxedWords = relax ? Math.Max(WORDS_PER_MEGABYTE, (memory.Length - probeMemory.Count) / RELAXED_TABLE_DIVISOR) : 0;
        var fullMemory = new ArraySegment<ulong>(memory, probeMemory.Count, memory.Length - probeMemory.Count - relaxedWords);
        var relaxedMemory = new ArraySegment<ulong>(memory, memory.Length - relaxedWords, relaxedWords);
        if (!relax && !UseProbes)
        {
            return _search.Run(position, fullMemory, budget, cancel);
        }

        var spent = new Spent(budget);
        var answer = _search.Start(position, fullMemory) ?? _search.Continue(spent.Fixed(PLAIN_NODES, 0), cancel);
        // Positions the other phases entered.
        var elsewhere = 0L;
        if (UseProbes && spent.PhaseEnded(answer, 0))
        {
            var probed = Probe(position, probeMemory, new Spent(spent.Share(PROBE_SHARE, PROBES * PROBE_NODES, answer.Nodes)), cancel);
            elsewhere += probed.Nodes;
            if (probed.Outcome != SolveOutcome.Unknown || probed.Stop == SolveStop.Cancelled)
            {
                return With(probed, answer.Nodes + elsewhere, answer.Positions);
            }
        }
        if (relax && spent.PhaseEnded(answer, elsewhere))
        {
            // The one-card search and the full search take turns until either decides, the one-card search finds
            // a win (which says nothing of the three-card deal) or its table is full; then the full search has the
            // rest, and the one-card search's memory too.
            var relaxed = _relaxed.Run(position.WithRule(DeckRule.ONE_RULE), relaxedMemory, spent.Share(QUICK_SHARE, QUICK_NODES, answer.Nodes + elsewhere), cancel);
            var relaxedNodes = relaxed.Nodes;
            for (var turn = 0; ; turn++)
            {
                if (relaxed.Outcome == SolveOutcome.NotWinnable || relaxed.Stop == SolveStop.Cancelled)
                {
                    return With(relaxed, answer.Nodes + elsewhere + relaxedNodes, answer.Positions);
                }
                if (!_relaxed.IsOpen)
                {
                    break;
                }
                answer = _search.Continue(spent.Share(turn == 0 ? FIRST_SHARE : TURN_SHARE, turn == 0 ? FIRST_NODES : TURN_NODES, answer.Nodes + elsewhere + relaxedNodes), cancel);
                if (!spent.PhaseEnded(answer, elsewhere + relaxedNodes))
                {
                    break;
                }
                relaxed = _relaxed.Continue(spent.Share(turn == 0 ? RELAXED_SHARE : TURN_SHARE, turn == 0 ? RELAXED_NODES : TURN_NODES, answer.Nodes + elsewhere + relaxedNodes), cancel);
                relaxedNodes = relaxed.Nodes;
            }
            elsewhere += relaxedNodes;
            if (_search.IsOpen)
            {
                _relaxed.Release();
                _search.Extend(relaxedWords);
            }
        }
        if (spent.PhaseEnded(answer, elsewhere))
        {
            answer = _search.Continue(spent.Rest(answer.Nodes + elsewhere), cancel);
        }
        return With(answer, answer.Nodes + elsewhere, answer.Positions);
    }

    /// <summary>Probes in shaken orders within the budget; the first that decides answers, or unknown.</summary>
    private SolveResult Probe(Position position, ArraySegment<ulong> memory, Spent phase, CancellationToken cancel)
    {
        var nodes = 0L;
        for (var probe = 1; probe <= PROBES; probe++)
        {
            var rest = phase.Rest(nodes);
            if (rest.MaxNodes <= 0 || rest.MaxTime <= TimeSpan.Zero)
            {
                break;
            }
            _prober.Shake = (uint)probe;
            var result = _prober.Run(position, memory, rest with { MaxNodes = Math.Min(rest.MaxNodes, PROBE_NODES) }, cancel);
            nodes += result.Nodes;
            if (result.Outcome != SolveOutcome.Unknown || result.Stop == SolveStop.Cancelled)
            {
                return result;
            }
        }
        return new SolveResult(SolveOutcome.Unknown, SolveStop.NodeLimit, Array.Empty<SolverMove>(), nodes, 0);
    }

    private static SolveResult With(SolveResult answer, long nodes, long positions)
        => new(answer.Outcome, answer.Stop, answer.Moves, nodes, positions);

    /// <summary>What a budget has left as the phases of one solve use it up.</summary>
    private sealed class Spent
    {
        private readonly SolverBudget _budget;
        private readonly TimeSpan _started;

        public Spent(SolverBudget budget)
        {
            _budget = budget;
            _started = budget.Clock?.Invoke() ?? TimeSpan.Zero;
        }

        private bool Timed => _budget.Clock != null && _budget.MaxTime != TimeSpan.MaxValue;

        private bool Counted => _budget.MaxNodes != long.MaxValue;

        /// <summary>
        /// A phase's budget: the share of each limit there is (or <paramref name="fallbackNodes"/> with no limit at
        /// all), and never more than is left.
        /// </summary>
        public SolverBudget Share(double share, long fallbackNodes, long nodesSoFar)
        {
            var nodes = Counted ? (long)(_budget.MaxNodes * share) : Timed ? long.MaxValue : fallbackNodes;
            var time = Timed ? _budget.MaxTime * share : TimeSpan.MaxValue;
            return Capped(nodes, time, nodesSoFar);
        }

        /// <summary>A phase of <paramref name="nodes"/> positions at most, and never more than is left.</summary>
        public SolverBudget Fixed(long nodes, long nodesSoFar) => Capped(nodes, TimeSpan.MaxValue, nodesSoFar);

        private SolverBudget Capped(long nodes, TimeSpan time, long nodesSoFar)
        {
            var rest = Rest(nodesSoFar);
            return rest with
            {
                MaxNodes = Math.Min(rest.MaxNodes, Math.Max(1, nodes)),
                MaxTime = time < rest.MaxTime ? time : rest.MaxTime,
            };
        }

        /// <summary>The whole budget less what the phases so far used.</summary>
        public SolverBudget Rest(long nodesSoFar)
        {
            var nodes = Counted ? Math.Max(0, _budget.MaxNodes - nodesSoFar) : long.MaxValue;
            var time = Timed ? _budget.MaxTime - (_budget.Clock!() - _started) : TimeSpan.MaxValue;
            return _budget with { MaxNodes = nodes, MaxTime = time < TimeSpan.Zero ? TimeSpan.Zero : time };
        }

        /// <summary>
        /// Whether the full search's answer only says that a phase's share ran out, with some of the whole budget
        /// left after it and the <paramref name="elsewhere"/> positions of the other phases.
        /// </summary>
        public bool PhaseEnded(SolveResult answer, long elsewhere)
        {
            if (answer.Outcome != SolveOutcome.Unknown || answer.Stop is not (SolveStop.NodeLimit or SolveStop.TimeLimit))
            {
                return false;
            }
            var rest = Rest(answer.Nodes + elsewhere);
            return rest.MaxNodes > 0 && rest.MaxTime > TimeSpan.Zero;
        }
    }
}
