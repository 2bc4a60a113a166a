using Quorrel.Model.Enum;
using Quorrel.Solver;
using Xunit;

namespace Quorrel.Tests.Solver;

/// <summary>
/// A three-card solve runs in phases: the search stops and goes on where it stopped, and a one-card search in
/// between may prove the loss.
/// </summary>
public sealed class PhasedSolveTests
{
    private static Position Deal(int deal, DeckRule rule) => Position.FromDealOrder(SeededDeals.Order(1, deal), rule);

    // Deals of seed 1 whose three-card search takes some tens of thousands of positions: two wins and two losses.
    [Theory]
    [InlineData(22, 1000)]
    [InlineData(33, 7)]
    [InlineData(34, 2048)]
    [InlineData(48, 5000)]
    public void A_search_stopped_and_continued_answers_as_one_run(int deal, int slice)
    {
        var position = Deal(deal, DeckRule.THREE_RULE);
        var whole = new Search().Run(position, SolverBudget.Unlimited, TestContext.Current.CancellationToken);

        var search = new Search();
        var answer = search.Start(position, SolverBudget.DEFAULT_TABLE_MEGABYTES);
        var calls = 0;
        while (answer == null || answer.Outcome == SolveOutcome.Unknown)
        {
            Assert.True(search.IsOpen);
            answer = search.Continue(SolverBudget.Nodes(slice), TestContext.Current.CancellationToken);
            calls++;
        }

        Assert.True(calls > 1, "the search should have taken more than one slice");
        Assert.False(search.IsOpen);
        Assert.Equal(whole.Outcome, answer.Outcome);
        Assert.Equal(whole.Nodes, answer.Nodes);
        Assert.Equal(whole.Moves, answer.Moves);
        Assert.Throws<InvalidOperationException>(() => search.Continue(SolverBudget.Nodes(slice), TestContext.Current.CancellationToken));
    }

    // Deal 85 of seed 1: the three-card search needs millions of positions to prove the loss, the one-card search
    // some tens of thousands. Deal 3832: the one-card search needs most of the budget, more than its first share.
    // Under the one-card rule both deals are lost as well.
    [Theory]
    [InlineData(85, 600_000, true, SolveOutcome.NotWinnable)]
    [InlineData(85, 600_000, false, SolveOutcome.Unknown)]
    [InlineData(3832, 2_000_000, true, SolveOutcome.NotWinnable)]
    public void A_three_card_deal_lost_under_the_one_card_rule_too_is_proved_lost_by_the_one_card_search(int deal, long nodes, bool oneCardProof, SolveOutcome expected)
    {
        var position = Deal(deal, DeckRule.THREE_RULE);
        var solver = new KlondikeSolver { UseOneCardProof = oneCardProof };

        var result = solver.Solve(position, SolverBudget.Nodes(nodes), TestContext.Current.CancellationToken);

        Assert.Equal(expected, result.Outcome);
        Assert.True(result.Nodes <= nodes, $"{result.Nodes} nodes is over the budget");
        Assert.Equal(SolveOutcome.NotWinnable, new KlondikeSolver().Solve(Deal(deal, DeckRule.ONE_RULE), SolverBudget.Nodes(nodes), TestContext.Current.CancellationToken).Outcome);
    }

    // At a bound of 8 MB the full search of deals 80 and 85 of seed 1 fills its table within its first tenth of
    // the budget; the one-card search proves both lost in a few tens of thousands of positions.
    [Theory]
    [InlineData(80)]
    [InlineData(85)]
    public void A_three_card_deal_whose_search_soon_fills_its_table_is_still_proved_lost_by_the_one_card_search(int deal)
    {
        var budget = new SolverBudget { MaxNodes = 2_000_000, TableMegabytes = 8 };

        var result = new KlondikeSolver().Solve(Deal(deal, DeckRule.THREE_RULE), budget, TestContext.Current.CancellationToken);

        Assert.Equal(SolveOutcome.NotWinnable, result.Outcome);
    }

    [Fact]
    public void The_phases_keep_to_the_time_limit()
    {
        // Deal 153 of seed 1 stays open under both rules for far longer than a tenth of a second.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var budget = new SolverBudget { MaxTime = TimeSpan.FromMilliseconds(100), Clock = () => clock.Elapsed };

        var result = new KlondikeSolver().Solve(Deal(153, DeckRule.THREE_RULE), budget, TestContext.Current.CancellationToken);

        Assert.Equal(SolveOutcome.Unknown, result.Outcome);
        Assert.Equal(SolveStop.TimeLimit, result.Stop);
        Assert.InRange(clock.Elapsed.TotalMilliseconds, 100, 400);
    }
}
