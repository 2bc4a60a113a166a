using Quorrel.Model.Enum;
using Quorrel.Solver;
using Quorrel.Table;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Solver;

/// <summary>Solutions found for seeded deals, played move by move on the real table, end in the table's own win.</summary>
public sealed class ReplayTests
{
    [Theory]
    [InlineData(1, 101)]
    [InlineData(3, 102)]
    public void Found_solutions_win_on_the_table(int cardRule, int seed)
    {
        const int DEALS = 150;
        using var table = GameTable.Start(seed, settings: s => s.SetInt("CardRule", cardRule));
        var rule = cardRule == 3 ? DeckRule.THREE_RULE : DeckRule.ONE_RULE;
        var solver = new KlondikeSolver();
        var won = 0;
        for (var deal = 0; deal < DEALS; deal++)
        {
            if (deal > 0)
            {
                table.Logic.Shuffle(false);
            }
            var position = SolverTable.Capture(table.Logic);
            Assert.Equal(Position.FromDealOrder(table.Logic.CardNumberArray, rule).ToString(), position.ToString());
            var result = solver.Solve(position, SolverBudget.Nodes(100_000));
            if (result.Outcome != SolveOutcome.Winnable)
            {
                continue;
            }
            won++;
            var wins = table.Headless.Logs.Messages.Count(m => m.StartsWith("the game is won", StringComparison.Ordinal));
            foreach (var move in result.Moves)
            {
                Assert.True(SolverTable.Play(table.Logic, move), $"deal {deal}: {move} refused on {SolverTable.Capture(table.Logic)}");
            }
            Assert.All(table.Logic.AceDeckArray, f => Assert.Equal(13, f.GetCardNums()));
            Assert.Equal(wins + 1, table.Headless.Logs.Messages.Count(m => m.StartsWith("the game is won", StringComparison.Ordinal)));
            table.Undo.ResetUndoStates();
        }
        Assert.True(won > DEALS * 2 / 3, $"only {won} of {DEALS} deals won");
    }
}
