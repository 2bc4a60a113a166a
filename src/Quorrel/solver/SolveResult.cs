namespace Quorrel.Solver;

public enum SolveOutcome
{
    /// <summary>A win was found; <see cref="SolveResult.Moves"/> plays it.</summary>
    Winnable = 0,

    /// <summary>Every position the game can reach was searched: the deal cannot be won.</summary>
    NotWinnable = 1,

    /// <summary>The search stopped before it could tell (see <see cref="SolveResult.Stop"/>).</summary>
    Unknown = 2,
}

public enum SolveStop
{
    /// <summary>The search ran to its answer.</summary>
    None = 0,
    NodeLimit = 1,
    TimeLimit = 2,

    /// <summary>The table of positions, or the room for the line being searched, is full.</summary>
    TableFull = 3,
    Cancelled = 4,
}

/// <summary>The answer for one position, with what the search cost.</summary>
public sealed class SolveResult
{
    internal SolveResult(SolveOutcome outcome, SolveStop stop, IReadOnlyList<SolverMove> moves, long nodes, long positions)
    {
        Outcome = outcome;
        Stop = stop;
        Moves = moves;
        Nodes = nodes;
        Positions = positions;
    }

    public SolveOutcome Outcome { get; }

    /// <summary>Why an <see cref="SolveOutcome.Unknown"/> search stopped; <see cref="SolveStop.None"/> otherwise.</summary>
    public SolveStop Stop { get; }

    /// <summary>The table operations from the position to the win; empty unless winnable.</summary>
    public IReadOnlyList<SolverMove> Moves { get; }

    /// <summary>Positions entered by the search (moves made, forced ones included).</summary>
    public long Nodes { get; }

    /// <summary>Distinct positions kept in the position table at the end.</summary>
    public long Positions { get; }

    public override string ToString() => $"{Outcome} ({Stop}) after {Nodes} nodes, {Moves.Count} moves";
}
