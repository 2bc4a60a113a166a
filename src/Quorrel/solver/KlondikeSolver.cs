namespace Quorrel.Solver;

/// <summary>
/// Decides positions of this game: winnable (with the moves), not winnable (every reachable position searched), or
/// unknown (a limit of the budget was reached first). One solver runs one search at a time; it keeps its table of
/// positions between searches, so reuse it for many.
/// </summary>
public sealed class KlondikeSolver
{
    private readonly Search _search = new();

    /// <summary>Whether positions are tested for blockages; tests turn it off to check the search's own proofs.</summary>
    internal bool UseBlockage
    {
        get => _search.UseBlockage;
        set => _search.UseBlockage = value;
    }

    /// <summary>Solves a copy of the position; the position itself is left as it is.</summary>
    public SolveResult Solve(Position position, SolverBudget? budget = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(position);
        return _search.Run(position, budget ?? SolverBudget.Unlimited, cancel);
    }
}
