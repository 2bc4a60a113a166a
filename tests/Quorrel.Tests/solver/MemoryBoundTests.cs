using Quorrel.Model.Enum;
using Quorrel.Solver;
using Xunit;

namespace Quorrel.Tests.Solver;

/// <summary>
/// The memory bound of a solve is for all it takes: the tables of every phase and the working arrays, growth
/// included. Counted as the bytes the runtime allocated on the solving thread, so that memory let go but not yet
/// collected counts too.
/// </summary>
public sealed class MemoryBoundTests
{
    // Deals 105 and 153 of seed 1 stay open under both rules for millions of positions, so every phase runs and
    // the tables grow as far as they go.
    private static readonly int[] HardDeals = [105, 153];

    private static Position[] Positions() => new[] { DeckRule.THREE_RULE, DeckRule.ONE_RULE }
        .SelectMany(rule => HardDeals.Select(deal => Position.FromDealOrder(SeededDeals.Order(1, deal), rule)))
        .ToArray();

    [Theory]
    [InlineData(64, 2_500_000)]
    [InlineData(16, 1_000_000)]
    [InlineData(5, 300_000)]
    public void Solving_hard_deals_under_both_rules_allocates_within_the_bound(int megabytes, long nodes)
    {
        var bound = (long)megabytes << 20;
        var budget = new SolverBudget { MaxNodes = nodes, TableMegabytes = megabytes };
        var positions = Positions();
        var solver = new KlondikeSolver();

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var position in positions)
        {
            var result = solver.Solve(position, budget, TestContext.Current.CancellationToken);
            Assert.Equal(SolveOutcome.Unknown, result.Outcome);
            Assert.True(solver.Bytes <= bound, $"the solver holds {solver.Bytes >> 20} MiB with a bound of {megabytes}");
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated <= bound, $"the solves allocated {allocated / 1024} KiB with a bound of {megabytes}");
    }

    // The full search in its plain order wins deal 2398 of seed 1 under the one-card rule by a line of some 7,600
    // moves, thousands of moves deep: its working arrays grow far past their first size.
    [Theory]
    [InlineData(64)]
    [InlineData(16)]
    public void A_line_thousands_of_moves_deep_stays_within_the_bound(int megabytes)
    {
        var bound = (long)megabytes << 20;
        var position = Position.FromDealOrder(SeededDeals.Order(1, 2398), DeckRule.ONE_RULE);
        var solver = new KlondikeSolver { UseProbes = false };

        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = solver.Solve(position, new SolverBudget { TableMegabytes = megabytes }, TestContext.Current.CancellationToken);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotEqual(SolveOutcome.NotWinnable, result.Outcome);
        Assert.True(solver.Bytes <= bound, $"the solver holds {solver.Bytes / 1024} KiB with a bound of {megabytes} MiB");
        Assert.True(allocated <= bound, $"the solve allocated {allocated / 1024} KiB with a bound of {megabytes} MiB");
    }
}
