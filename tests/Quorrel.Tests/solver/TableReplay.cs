using Quorrel.Solver;
using Quorrel.Table;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Solver;

/// <summary>Lays solver positions out on the real table and plays solutions there, through the table's own operations.</summary>
internal static class TableReplay
{
    /// <summary>Lays the cards out on the table's piles as listed, and checks that the table hands back the same position.</summary>
    public static void LayOut(GameTable table, TableCards cards)
    {
        var piles = new Dictionary<Deck, int[]>();
        var faceDown = new HashSet<int>();
        for (var f = 0; f < 4; f++)
        {
            piles[table.Foundation(f)] = cards.Foundations[f];
        }
        for (var c = 0; c < 7; c++)
        {
            piles[table.Column(c)] = cards.Columns[c];
            faceDown.UnionWith(cards.Columns[c].Take(cards.FaceDown[c]));
        }
        piles[table.Waste] = cards.Waste;
        piles[table.Stock] = cards.Stock;
        table.Arrange(piles, faceDown);
        var rule = Quorrel.Table.StoredSettings.ReadRule(table.Store);
        Assert.Equal(Position.FromTable(cards, rule).ToString(), SolverTable.Capture(table.Logic).ToString());
    }

    /// <summary>Plays every move on the table (each must be taken) and checks that the table then counts the game won.</summary>
    public static void PlayToWin(GameTable table, IReadOnlyList<SolverMove> moves, string context)
    {
        var wins = Wins(table);
        for (var i = 0; i < moves.Count; i++)
        {
            Assert.True(SolverTable.Play(table.Logic, moves[i]), $"{context}: move {i} ({moves[i]}) refused on {SolverTable.Capture(table.Logic)}");
        }
        Assert.True(table.Logic.IsDealWon(), $"{context}: not all foundations full after the moves");
        Assert.Equal(wins + 1, Wins(table));
        // The undo record grows with every step; start the next game without it.
        table.Undo.ResetUndoStates();
    }

    // The table reports every win; the game screen celebrates the first and only notes the later ones, which come
    // while that first dance is still on show.
    private static int Wins(GameTable table) => table.Headless.Logs.Messages.Count(m =>
        m.StartsWith("the game is won", StringComparison.Ordinal)
        || m.StartsWith("the table reported a win while", StringComparison.Ordinal));
}
