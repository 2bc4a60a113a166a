using Quorrel.Model.Enum;

namespace Quorrel.Solver;

/// <summary>How long <see cref="WinnableDeals.Find"/> may look, in all and per deal.</summary>
public sealed record DealSearchOptions
{
    /// <summary>Longest the whole look may take, measured on <see cref="Clock"/>.</summary>
    public TimeSpan TotalTime { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Most positions one deal's search may enter before the next deal is tried.</summary>
    public long NodesPerDeal { get; init; } = 200_000;

    /// <summary>Most deals to try.</summary>
    public int MaxDeals { get; init; } = 1000;

    /// <summary>Elapsed time from any fixed start; without one, only the node and deal limits apply.</summary>
    public Func<TimeSpan>? Clock { get; init; }

    public int TableMegabytes { get; init; } = 64;
}

/// <summary>The deal a look for a winnable deal settled on.</summary>
public sealed record DealSearchResult(int[] DealOrder, bool ProvedWinnable, int DealsTried, IReadOnlyList<SolverMove> Solution);

/// <summary>Deals that are known to be winnable: deals are drawn with the game's own shuffle and solved in turn.</summary>
public static class WinnableDeals
{
    /// <summary>
    /// Draws deal orders from <paramref name="drawDealOrder"/> (the table's shuffle) and solves each until one is
    /// proved winnable, or the budget runs out. Then the result carries the last deal not proved lost (or the last
    /// drawn, when all were) with <see cref="DealSearchResult.ProvedWinnable"/> false, so the caller always has a deal.
    /// </summary>
    public static DealSearchResult Find(Func<int[]> drawDealOrder, DeckRule rule, DealSearchOptions? options = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(drawDealOrder);
        options ??= new DealSearchOptions();
        var clock = options.Clock;
        var end = clock == null ? TimeSpan.MaxValue : clock() + options.TotalTime;
        var solver = new KlondikeSolver();
        int[]? fallback = null;
        int[]? last = null;
        var tried = 0;
        while (tried < options.MaxDeals && !cancel.IsCancellationRequested)
        {
            var left = clock == null ? TimeSpan.MaxValue : end - clock();
            if (left <= TimeSpan.Zero)
            {
                break;
            }
            last = drawDealOrder();
            tried++;
            var result = solver.Solve(Position.FromDealOrder(last, rule), new SolverBudget
            {
                MaxNodes = options.NodesPerDeal,
                MaxTime = left,
                Clock = clock,
                TableMegabytes = options.TableMegabytes,
            }, cancel);
            if (result.Outcome == SolveOutcome.Winnable)
            {
                return new DealSearchResult(last, true, tried, result.Moves);
            }
            if (result.Outcome == SolveOutcome.Unknown)
            {
                fallback = last;
            }
        }
        return new DealSearchResult(fallback ?? last ?? drawDealOrder(), false, tried, Array.Empty<SolverMove>());
    }
}
