/*
 * Solves a seeded deal, has the win printed as text, and replays that text on a live table. The
 * printed layout is parsed back into piles and laid out first; the move lines are then taken
 * strictly in order, since each one is checked against the state the earlier ones left. Four
 * patterns define the wording accepted, and a line that fits none of them fails the test, so a
 * change to the printed wording has to be matched here.
 */
using System.Text.RegularExpressions;
using Quorrel.Frontend.Themes;
using Quorrel.Model.Enum;
using Quorrel.Solver;
using Quorrel.SolverTool;
using Quorrel.Table;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Solver;

/// <summary>
/// The solver tool's written win, followed as a person would follow it: the table laid out from the printed layout,
/// then every line played by hand through the pointer (a drag of the named card from the named pile onto the named
/// pile, the stated number of stock clicks), each line's own check (the card it goes onto, the card left on top of
/// the waste) held against the table, and the game won at the end.
/// </summary>
public sealed partial class MoveListingTests
{
    [GeneratedRegex(@"^\s*\d+\. turn the stock: (?<clicks>\d+) clicks?, (?<top>\S+) on top of the waste$")]
    private static partial Regex Turn();

    [GeneratedRegex(@"^\s*\d+\. turn the waste back over onto the stock: 1 click on the empty stock$")]
    private static partial Regex TurnBack();

    /// <summary>
    /// The count of carried cards and the ending after the destination are both optional. Left out,
    /// the first is read as 0 and the second as an empty string, which skips the check of the
    /// destination's top card.
    /// </summary>
    [GeneratedRegex(@"^\s*\d+\. (?<card>\S+)(?: \(with the (?<carried>\d+) cards? on it\))? from (?<from>the waste|column \d|foundation \d) to (?<to>column \d|foundation \d)(?<onto>, empty|, onto \S+)?$")]
    private static partial Regex Drag();

    /// <summary>
    /// The "bottom first" or "top first" note is matched but not captured; the reader settles the
    /// order from the pile's name alone.
    /// </summary>
    [GeneratedRegex(@"^(?<pile>foundation \d|column \d|waste|stock)(?:, (?:bottom|top) first)?: (?<cards>.*)$")]
    private static partial Regex LayoutLine();

    [Theory]
    [InlineData(1, 1, 3)]
    [InlineData(3, 1, 1)]
    public void A_printed_win_followed_line_by_line_on_the_table_wins_the_deal(int cardRule, int seed, int deal)
    {
        var rule = cardRule == 3 ? DeckRule.THREE_RULE : DeckRule.ONE_RULE;
        var position = Position.FromDealOrder(SeededDeals.Order(seed, deal), rule);
        var result = new KlondikeSolver().Solve(position, SolverBudget.Nodes(200_000), TestContext.Current.CancellationToken);
        Assert.Equal(SolveOutcome.Winnable, result.Outcome);
        var lines = MoveListing.Lines(position, result.Moves).ToList();
        // Makes sure the replay reaches the stock branch; a win without stock turns would leave it
        // untested.
        Assert.Contains(lines, l => Turn().IsMatch(l));
        if (rule == DeckRule.THREE_RULE)
        {
            Assert.Contains(lines, l => TurnBack().IsMatch(l));
        }

        using var table = GameTable.Start(seed, settings: s =>
        {
            s.SetInt("CardRule", cardRule);
            s.SetInt(ChangeBackgrounds.STATIC_BG_KEY, 1);
        });
        // The look after each step is not what is tested here.
        table.Solver.WatchLimits = SolverBudget.Nodes(1);
        TableReplay.LayOut(table, ReadLayout(MoveListing.Layout(position)));

        foreach (var line in lines)
        {
            Follow(table, line);
        }
        // A full suit is 13 cards, so every foundation at 13 means all 52 are up.
        Assert.True(table.Logic.AceDeckArray.All(f => f.GetCardNums() == 13), "the deal is not won after the last line");
    }

    /// <summary>The piles as the printed layout lists them.</summary>
    private static TableCards ReadLayout(IEnumerable<string> layout)
    {
        var cards = new TableCards();
        foreach (var line in layout)
        {
            var m = LayoutLine().Match(line);
            Assert.True(m.Success, "not a layout line: " + line);
            // A lone "-" stands for an empty pile. Names in parentheses are face down: "(4C) 5C"
            // gives two cards, one of them face down.
            var names = m.Groups["cards"].Value == "-" ? Array.Empty<string>() : m.Groups["cards"].Value.Split(' ');
            var numbers = names.Select(n => Cards.Parse(n.Trim('(', ')'))).ToArray();
            var pile = m.Groups["pile"].Value;
            // Printed piles count from 1 and the arrays from 0, so "column 3" gives index 2. The
            // waste and the stock have no digit and get -1, which their cases never use.
            var index = pile.Length > 7 && char.IsDigit(pile[^1]) ? pile[^1] - '1' : -1;
            switch (pile)
            {
                case var _ when pile.StartsWith("foundation", StringComparison.Ordinal):
                    cards.Foundations[index] = numbers;
                    break;
                case var _ when pile.StartsWith("column", StringComparison.Ordinal):
                    cards.Columns[index] = numbers;
                    cards.FaceDown[index] = names.Count(n => n.StartsWith('('));
                    break;
                case "waste":
                    cards.Waste = numbers;
                    break;
                default:
                    // Printed top first; the table lists the stock bottom first.
                    cards.Stock = numbers.Reverse().ToArray();
                    break;
            }
        }
        return cards;
    }

    /// <summary>
    /// Takes names as the drag pattern captures them, so whatever is neither the waste nor a column
    /// is a foundation.
    /// </summary>
    private static Deck PileOf(GameTable table, string name) => name switch
    {
        "the waste" => table.Waste,
        _ when name.StartsWith("column ", StringComparison.Ordinal) => table.Column(name[^1] - '1'),
        _ => table.Foundation(name[^1] - '1'),
    };

    private static void Follow(GameTable table, string line)
    {
        if (Turn().Match(line) is { Success: true } turn)
        {
            for (var i = 0; i < int.Parse(turn.Groups["clicks"].Value, System.Globalization.CultureInfo.InvariantCulture); i++)
            {
                table.ClickPile(table.Stock);
            }
            // Checked once, after the last click, because the line names only the card that ends
            // on top.
            Assert.True(table.Waste.GetTopCard() == table.Card(turn.Groups["top"].Value), $"{line}: the waste shows another card");
            return;
        }
        if (TurnBack().IsMatch(line))
        {
            // The stock has to be empty already, or the click would turn cards instead of bringing
            // the waste back.
            Assert.Equal(0, table.Stock.GetCardNums());
            table.ClickPile(table.Stock);
            Assert.Equal(0, table.Waste.GetCardNums());
            return;
        }
        var drag = Drag().Match(line);
        Assert.True(drag.Success, "a line no one could follow: " + line);
        var card = table.Card(drag.Groups["card"].Value);
        var from = PileOf(table, drag.Groups["from"].Value);
        var to = PileOf(table, drag.Groups["to"].Value);
        Assert.True(card.Deck == from, $"{line}: the card lies elsewhere");
        var carried = drag.Groups["carried"].Success ? int.Parse(drag.Groups["carried"].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
        // Counted before the drag, while the cards are still on the source pile. With 9C 8H 7S and
        // 8H dragged, 3 - 1 - 1 = 1 card is carried; a line that leaves out a carried card fails
        // here.
        Assert.Equal(carried, from.CardsArray.Count - from.CardsArray.IndexOf(card) - 1);
        var onto = drag.Groups["onto"].Value;
        if (onto == ", empty")
        {
            Assert.Equal(0, to.GetCardNums());
        }
        else if (onto.Length > 0)
        {
            Assert.True(to.GetTopCard() == table.Card(onto[", onto ".Length..]), $"{line}: another card lies there");
        }
        table.DragCardOnto(card, to);
        // Catches a refused drop at the line that caused it, not at some later one.
        Assert.True(card.Deck == to, $"{line}: the table did not take the move");
    }
}
