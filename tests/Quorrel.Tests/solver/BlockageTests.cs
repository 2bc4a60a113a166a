using Quorrel.Host.Services;
using Quorrel.Model.Enum;
using Quorrel.Solver;
using Quorrel.Table;
using Xunit;

namespace Quorrel.Tests.Solver;

/// <summary>
/// The blockage test never calls a position lost that a win passes through. The wins come from the search with the
/// test off, on seeded deals, and every position on the way is tested, after each click too (the three-card stock's
/// cursor decides which cards the clicks reach).
/// </summary>
public sealed class BlockageTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void No_position_on_a_winning_line_is_called_lost(int cardRule)
    {
        const int DEALS = 160;
        var three = cardRule == 3;
        var rule = three ? DeckRule.THREE_RULE : DeckRule.ONE_RULE;
        var solver = new KlondikeSolver { UseBlockage = false };
        var blockage = new Blockage();
        var random = new DefaultRandom(1);
        var lines = 0;
        for (var deal = 1; deal <= DEALS; deal++)
        {
            var start = Position.FromDealOrder(DealOrder.Draw(random), rule);
            var result = solver.Solve(start, SolverBudget.Nodes(20_000), TestContext.Current.CancellationToken);
            if (result.Outcome != SolveOutcome.Winnable)
            {
                continue;
            }
            lines++;
            var plain = new PlainRules(start.ToTableCards(), three);
            for (var step = 0; step <= result.Moves.Count; step++)
            {
                var position = Position.FromTable(plain.Cards(), rule);
                Assert.False(blockage.IsHopeless(position), $"deal {deal}, before move {step}: {position}");
                if (step < result.Moves.Count)
                {
                    Assert.True(plain.Play(result.Moves[step]), $"deal {deal}: move {step} refused");
                }
            }
        }
        Assert.True(lines > DEALS / 3, $"only {lines} of {DEALS} deals won within the budget");
    }

    [Fact]
    public void The_three_card_stock_keeps_a_card_out_of_reach_that_one_card_taken_before_it_cannot_bring()
    {
        var cards = CraftedPositionTests.Cards(CraftedPositionTests.LockedHearts, "KS", "3H 2H");

        Assert.True(new Blockage().IsHopeless(Position.FromTable(cards, DeckRule.THREE_RULE)));
    }
}
