using Quorrel.Model.Enum;
using Quorrel.Solver;
using Quorrel.Table;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Solver;

/// <summary>
/// Positions built for one point each. Every answer is checked against the plain search of every position, and
/// every win is played on the real table.
/// </summary>
public sealed class CraftedPositionTests
{
    // Spades, clubs and diamonds up; the hearts one per column, the last four in column 6 (three face down), and
    // the ace, two and five in the stock. No column is empty, and a heart can only go up: no black card is free.
    private static readonly string[] HeartsLeft =
    {
        "3H", "4H", "6H", "7H", "8H", "9H", "(JH) (QH) (KH) 10H",
    };

    public static TheoryData<string, int, string[], string, string, bool> Positions => new()
    {
        // One move from the win: the last king on a column, or on the stock (one click, even under three cards).
        { "last king on a column", 1, new[] { "", "", "", "KD", "", "", "" }, "", "", true },
        { "last king on a column", 3, new[] { "", "", "", "KD", "", "", "" }, "", "", true },
        { "last king in the stock", 3, new[] { "", "", "", "", "", "", "" }, "", "KD", true },
        // A dead end: the ace of hearts under the two, and nothing can move anywhere.
        { "ace under the two", 1, new[] { "(AH) 2H", "3H", "4H", "6H", "7H", "8H", "(JH) (QH) (KH) 10H" }, "", "9H 5H", false },
        { "ace under the two", 3, new[] { "(AH) 2H", "3H", "4H", "6H", "7H", "8H", "(JH) (QH) (KH) 10H" }, "", "9H 5H", false },
        // The stock's order: one click turns all three, so only the bottom card comes on top of the waste. With the
        // ace there, the two and the five follow one by one; with the five there, nothing ever fits. One card at a
        // time reaches every card. Each win needs a foundation king back on a column, for the queen of hearts.
        { "three-card stock, ace at the bottom", 3, HeartsLeft, "", "AH 2H 5H", true },
        { "three-card stock, five at the bottom", 3, HeartsLeft, "", "5H AH 2H", false },
        { "one-card stock, five at the bottom", 1, HeartsLeft, "", "5H AH 2H", true },
        // The king of spades can leave the waste, the only card before the two of hearts; the three on the stock's
        // bottom cannot leave before the two. Taking the king leaves two cards, and every click turns both: the two
        // never comes on top. With no card taken, one click turns all three.
        { "three-card stock, one card before the two can leave", 3, LockedHearts, "KS", "3H 2H", false },
        // The ace of diamonds at the stock's bottom could go up at once, but that click runs the cursor off the ten of
        // hearts (fourth of six): then only the jack and queen come on top, and neither fits. The ten must go first;
        // after it the cursor has the remainder 0, and the ace's going up costs nothing. No column empties and no
        // black card is left to lie on.
        { "three-card stock, the bottom card waits for a card the cursor reaches", 3, LockedDiamonds, "KH", "AD QH 10H JH 2D", true },
        // Two aces to take, the hearts third of five cards and the diamonds last. The heart first leaves the cursor on
        // the two of diamonds, which cannot go yet; the diamond then runs it to the end, and only the three comes on
        // top, which cannot go either. The diamond first leaves the same cards with the cursor on the two, after the
        // heart: a position seen before with the cursor at a turn-back is not the same position.
        { "three-card stock, the order of two takes leaves the cursor before or after a card", 3, LockedReds, "4D", "AD 3D AH 2D", true },
        // The six of hearts goes up from the stock at once (no card needs the five any more), yet the five of clubs
        // must lie on it to free the four: it comes back onto the seven of clubs.
        { "a stock card put up comes back", 1, new[] { "(4C) 5C", "7C", "6C", "8C", "9C", "10C", "(QC) JC" }, "", "6H 7H 8H 9H 10H JH QH KH KC", true },
        // The six of hearts goes up from the seven of clubs at once, yet the five of clubs must lie on it to free the
        // four: it comes back onto the seven.
        { "a column card put up comes back", 1, new[] { "(4C) 5C", "7C 6H", "6C", "8C", "9C", "10C", "(QC) JC" }, "", "7H 8H 9H 10H JH QH KH KC", true },
        { "a column card put up comes back", 3, new[] { "(4C) 5C", "7C 6H", "6C", "8C", "9C", "10C", "(QC) JC" }, "", "7H 8H 9H 10H JH QH KH KC", true },
        // The queen and king of hearts could go up from the waste, but the jack under them must come back onto the
        // queen of spades for the ten, so that the king of spades can move off the six of clubs.
        { "the foundation card under a stock card is still needed", 1, new[] { "(7S) 9C", "(6C) KS", "7C", "(8S) QS", "(8C) QC", "9S", "10S" }, "10C JS QH JC KC KH", "", true },
    };

    // Hearts from the four up, one face up per column, the king face down: nothing lies on anything, no column
    // empties, and no black card comes back.
    internal static readonly string[] LockedHearts =
    {
        "(KH) (QH) (JH) 4H", "5H", "6H", "7H", "8H", "9H", "10H",
    };

    // The diamonds from the three up, each column's top the lowest of it; with the two in the stock, nothing fits.
    private static readonly string[] LockedDiamonds =
    {
        "(9D) 3D", "(10D) 4D", "(JD) 5D", "(QD) 6D", "7D", "8D", "KD",
    };

    // Spades and clubs up, the other aces and the two, three and four of diamonds in the stock; each column's top is
    // a diamond from the five up with hearts under it, so the columns open one by one as the diamonds go up.
    private static readonly string[] LockedReds =
    {
        "(2H) 5D", "(3H) 6D", "(4H) 7D", "(5H) 8D", "(6H) 9D", "(8H) (7H) 10D", "(KH) (QH) (JH) (10H) (9H) (KD) (QD) JD",
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_answer_agrees_with_the_plain_search_and_wins_play_on_the_table(string name, int cardRule, string[] columns, string waste, string stock, bool winnable)
    {
        var cards = Cards(columns, waste, stock);
        var three = cardRule == 3;
        var rule = three ? DeckRule.THREE_RULE : DeckRule.ONE_RULE;
        var result = new KlondikeSolver().Solve(Position.FromTable(cards, rule), SolverBudget.Nodes(100_000), TestContext.Current.CancellationToken);

        Assert.Equal(winnable ? SolveOutcome.Winnable : SolveOutcome.NotWinnable, result.Outcome);
        Assert.Equal(winnable, new PlainRules(cards, three).CanWin(100_000));
        if (winnable)
        {
            using var table = GameTable.Start(settings: s => s.SetInt("CardRule", cardRule));
            TableReplay.LayOut(table, cards);
            TableReplay.PlayToWin(table, result.Moves, name);
        }
    }

    [Fact]
    public void The_last_card_goes_up_in_one_move()
    {
        var cards = Cards(new[] { "", "", "", "KD", "", "", "" }, "", "");
        var result = new KlondikeSolver().Solve(Position.FromTable(cards, DeckRule.ONE_RULE), cancel: TestContext.Current.CancellationToken);

        Assert.Equal(new[] { SolverMove.Drag(Cards("KD"), TablePiles.FIRST_COLUMN + 3, 2) }, result.Moves);
    }

    [Fact]
    public void A_win_can_need_a_foundation_card_back_on_a_column()
    {
        var cards = Cards(HeartsLeft, "", "5H AH 2H");
        var result = new KlondikeSolver().Solve(Position.FromTable(cards, DeckRule.ONE_RULE), cancel: TestContext.Current.CancellationToken);

        Assert.Contains(result.Moves, m => m.Kind == SolverMoveKind.Drag && TablePiles.IsFoundation(m.From) && TablePiles.IsColumn(m.To));
    }

    [Fact]
    public void The_search_proves_the_dead_end_without_the_blockage_test()
    {
        var cards = Cards(new[] { "(AH) 2H", "3H", "4H", "6H", "7H", "8H", "(JH) (QH) (KH) 10H" }, "", "9H 5H");
        var solver = new KlondikeSolver { UseBlockage = false };

        Assert.Equal(SolveOutcome.NotWinnable, solver.Solve(Position.FromTable(cards, DeckRule.THREE_RULE), cancel: TestContext.Current.CancellationToken).Outcome);
    }

    /// <summary>Spades, clubs and diamonds on foundations 0-2 as far as the other piles leave them; hearts on 3.</summary>
    internal static TableCards Cards(string[] columns, string waste, string stock)
    {
        var cards = new TableCards();
        var placed = new HashSet<int>();
        for (var c = 0; c < 7; c++)
        {
            var names = columns[c].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            cards.Columns[c] = names.Select(n => Cards(n.Trim('(', ')'))).ToArray();
            cards.FaceDown[c] = names.Count(n => n.StartsWith('('));
            placed.UnionWith(cards.Columns[c]);
        }
        cards.Waste = Quorrel.Tests.Table.Cards.List(waste);
        cards.Stock = Quorrel.Tests.Table.Cards.List(stock);
        placed.UnionWith(cards.Waste);
        placed.UnionWith(cards.Stock);
        var pile = 0;
        foreach (var suit in new[] { 0, 2, 3, 1 })
        {
            var height = Enumerable.Range(0, 13).TakeWhile(r => !placed.Contains(suit * 13 + r)).Count();
            cards.Foundations[pile++] = Enumerable.Range(0, height).Select(r => suit * 13 + r).ToArray();
        }
        return cards;
    }

    private static int Cards(string name) => Quorrel.Tests.Table.Cards.Parse(name);
}
