using Quorrel.Model.Enum;

namespace Quorrel.Solver;

/// <summary>
/// Decides positions of this game: winnable (with the moves), not winnable (every reachable position searched), or
/// unknown (a limit of the budget was reached first). One solver runs one search at a time; it keeps its table of
/// positions between searches, so reuse it for many.
///
/// Under the three-card rule a hard position also gets a cheaper proof tried on the way: every line the three-card
/// stock allows, the one-card stock allows too (it reaches every card at any time), so a position lost under the
/// one-card rule is lost under the three-card rule. The one-card search is far smaller (its stock has no cursor to
/// tell positions apart) and settles some losses in a fraction of the time. The three-card search runs first for a
/// tenth of the budget, which answers almost every position; then the one-card search for a quarter; then the
/// three-card search goes on where it stopped with the rest. The one-card search's table takes an eighth of the
/// memory bound.
/// </summary>
public sealed class KlondikeSolver
{
    private const double FIRST_SHARE = 0.1;
    private const double RELAXED_SHARE = 0.25;
    private const int RELAXED_TABLE_DIVISOR = 8;

    // Without a limit to take shares of, the phases end after these many nodes.
    private const long FIRST_NODES = 100_000;
    private const long RELAXED_NODES = 250_000;

    private readonly Search _search = new();
    private readonly Search _relaxed = new();

    /// <summary>Whether positions are tested for blockages; tests turn it off to check the search's own proofs.</summary>
    internal bool UseBlockage
    {
        get => _search.UseBlockage;
        set => _search.UseBlockage = _relaxed.UseBlockage = value;
    }

    /// <summary>Whether three-card positions get the one-card proof tried too; tests turn it off to check the search alone.</summary>
    internal bool UseOneCardProof { get; set; } = true;

    /// <summary>Solves a copy of the position; the position itself is left as it is.</summary>
    public SolveResult Solve(Position position, SolverBudget? budget = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(position);
        budget ??= SolverBudget.Unlimited;
        if (position.Rule != DeckRule.THREE_RULE || !UseOneCardProof)
        {
            return _search.Run(position, budget, cancel);
        }

        var spent = new Spent(budget);
        var relaxedMegabytes = Math.Max(1, budget.TableMegabytes / RELAXED_TABLE_DIVISOR);
        var answer = _search.Start(position, Math.Max(1, budget.TableMegabytes - relaxedMegabytes))
            ?? _search.Continue(spent.Share(FIRST_SHARE, FIRST_NODES, 0), cancel);
        if (!spent.PhaseEnded(answer))
        {
            return answer;
        }

        var relaxed = _relaxed.Run(position.WithRule(DeckRule.ONE_RULE), spent.Share(RELAXED_SHARE, RELAXED_NODES, answer.Nodes) with
        {
            TableMegabytes = relaxedMegabytes,
        }, cancel);
        var relaxedNodes = relaxed.Nodes;
        if (relaxed.Outcome == SolveOutcome.NotWinnable)
        {
            return new SolveResult(SolveOutcome.NotWinnable, SolveStop.None, Array.Empty<SolverMove>(), answer.Nodes + relaxedNodes, answer.Positions);
        }
        if (relaxed.Stop == SolveStop.Cancelled)
        {
            return relaxed;
        }

        answer = _search.Continue(spent.Rest(answer.Nodes + relaxedNodes), cancel);
        return new SolveResult(answer.Outcome, answer.Stop, answer.Moves, answer.Nodes + relaxedNodes, answer.Positions);
    }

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
            var rest = Rest(nodesSoFar);
            var nodes = Counted ? (long)(_budget.MaxNodes * share) : Timed ? long.MaxValue : fallbackNodes;
            var time = Timed ? _budget.MaxTime * share : TimeSpan.MaxValue;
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

        /// <summary>Whether the answer only says that a phase's share ran out, with some of the whole budget left.</summary>
        public bool PhaseEnded(SolveResult answer)
        {
            if (answer.Outcome != SolveOutcome.Unknown || answer.Stop is not (SolveStop.NodeLimit or SolveStop.TimeLimit))
            {
                return false;
            }
            var rest = Rest(answer.Nodes);
            return rest.MaxNodes > 0 && rest.MaxTime > TimeSpan.Zero;
        }
    }
}
