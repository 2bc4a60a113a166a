namespace Quorrel.Solver;

/// <summary>
/// Decides positions of this game: winnable (with the moves), not winnable (every reachable position searched), or
/// unknown (a limit of the budget was reached first). One solver runs one search at a time; it keeps its table of
/// positions between searches, so reuse it for many.
/// </summary>
public sealed class KlondikeSolver
{
    private readonly Search _search = new();

    /// <summary>Solves a copy of the position; the position itself is left as it is.</summary>
    public SolveResult Solve(Position position, SolverBudget? budget = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(position);
        return _search.Run(position, budget ?? SolverBudget.Unlimited, cancel);
    }
}
