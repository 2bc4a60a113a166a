using Quorrel.Frontend.Themes;
using Quorrel.Host.Services;
using Quorrel.Model.Enum;
using Quorrel.Solver;
using Quorrel.Table;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Solver;

/// <summary>
/// Deals from the table's own shuffle: a second random source with the same seed deals the same orders, the table
/// hands the solver the position the deal order describes, and every solution found plays to the win on the table.
/// </summary>
public sealed class ReplayTests
{
    [Theory]
    [InlineData(1, 101)]
    [InlineData(3, 102)]
    public void Solutions_of_seeded_deals_win_on_the_table(int cardRule, int seed)
    {
        const int DEALS = 120;
        // A static background: the aquarium's fish draw from the shared random source too.
        using var table = GameTable.Start(seed, settings: s =>
        {
            s.SetInt("CardRule", cardRule);
            s.SetInt(ChangeBackgrounds.STATIC_BG_KEY, 1);
        });
        var rule = cardRule == 3 ? DeckRule.THREE_RULE : DeckRule.ONE_RULE;
        var sameSeed = new DefaultRandom(seed);
        var solver = new KlondikeSolver();
        var won = 0;
        for (var deal = 0; deal < DEALS; deal++)
        {
            if (deal > 0)
            {
                table.Logic.Shuffle(false);
            }
            var order = table.Logic.CardNumberArray;
            Assert.Equal(DealOrder.Draw(sameSeed), order);
            var position = SolverTable.Capture(table.Logic);
            Assert.Equal(Position.FromDealOrder(order, rule).ToString(), position.ToString());

            var result = solver.Solve(position, SolverBudget.Nodes(20_000), TestContext.Current.CancellationToken);
            if (result.Outcome == SolveOutcome.Winnable)
            {
                won++;
                TableReplay.PlayToWin(table, result.Moves, $"deal {deal} of seed {seed}");
            }
        }
        Assert.True(won > DEALS / 2, $"only {won} of {DEALS} deals won within the budget");
    }

    /// <summary>
    /// Deals of seed 1 that the plain move order wins only after more than a million positions, and a probe in a
    /// shaken order within a few thousand: the win comes within a small budget and plays to the win on the table.
    /// </summary>
    [Theory]
    [InlineData(3, 884)]
    [InlineData(3, 426)]
    [InlineData(1, 1418)]
    public void Wins_that_a_probe_finds_play_to_the_win_on_the_table(int cardRule, int deal)
    {
        using var table = GameTable.Start(1, settings: s =>
        {
            s.SetInt("CardRule", cardRule);
            s.SetInt(ChangeBackgrounds.STATIC_BG_KEY, 1);
        });
        table.Deal(SeededDeals.Order(1, deal));

        var result = new KlondikeSolver().Solve(SolverTable.Capture(table.Logic), SolverBudget.Nodes(100_000), TestContext.Current.CancellationToken);

        Assert.Equal(SolveOutcome.Winnable, result.Outcome);
        TableReplay.PlayToWin(table, result.Moves, $"deal {deal} of seed 1");
    }
}
