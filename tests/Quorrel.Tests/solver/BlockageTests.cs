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

    // The queen of hearts lies above the queen of diamonds, both wanting a black king; the jack of hearts lies under
    // the diamond, so the heart cannot go up first. With the king of spades buried under them, the heart can only
    // take the king of clubs and stays there, and the diamond never leaves. With the king of spades free, each queen
    // takes a king.
    [Theory]
    [InlineData("(KH) (KD) (KS) (JD) (JH) (QD) QH", "KC", "", false)]
    [InlineData("(KH) (KD) (JD) (JH) (QD) QH", "KC", "KS", true)]
    public void Twins_in_one_column_need_the_upper_one_up_or_both_parents_free(string column0, string column1, string column2, bool winnable)
    {
        var cards = CraftedPositionTests.Cards(new[] { column0, column1, column2, "", "", "", "" }, "", "");

        Assert.Equal(winnable, new PlainRules(cards, false).CanWin(100_000));
        Assert.Equal(!winnable, new Blockage().IsHopeless(Position.FromTable(cards, DeckRule.ONE_RULE)));
    }

    [Fact]
    public void The_three_card_stock_keeps_a_card_out_of_reach_that_one_card_taken_before_it_cannot_bring()
    {
        var cards = CraftedPositionTests.Cards(CraftedPositionTests.LockedHearts, "KS", "3H 2H");

        Assert.True(new Blockage().IsHopeless(Position.FromTable(cards, DeckRule.THREE_RULE)));
    }
}
