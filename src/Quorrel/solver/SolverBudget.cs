namespace Quorrel.Solver;

/// <summary>
/// How far one search may go. Any limit that is reached makes the answer <see cref="SolveOutcome.Unknown"/>; the
/// search never guesses. Time is read from <see cref="Clock"/> (elapsed time from any fixed start), so the caller
/// decides what time is; without a clock there is no time limit.
/// </summary>
public sealed record SolverBudget
{
    public const int DEFAULT_TABLE_MEGABYTES = 256;

    /// <summary>Most positions the search may enter.</summary>
    public long MaxNodes { get; init; } = long.MaxValue;

    /// <summary>Longest the search may run, measured on <see cref="Clock"/>.</summary>
    public TimeSpan MaxTime { get; init; } = TimeSpan.MaxValue;

    /// <summary>Elapsed time from any fixed start; read a few hundred times per second of search.</summary>
    public Func<TimeSpan>? Clock { get; init; }

    /// <summary>Memory the table of searched positions may take, in mebibytes.</summary>
    public int TableMegabytes { get; init; } = DEFAULT_TABLE_MEGABYTES;

    public static SolverBudget Unlimited { get; } = new();

    public static SolverBudget Nodes(long maxNodes) => new() { MaxNodes = maxNodes };
}
