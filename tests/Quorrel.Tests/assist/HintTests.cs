using Quorrel.Assist;
using Quorrel.Table;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Assist;

public sealed class HintTests
{
    /// <summary>Piles by short name: f0..f3 foundations, c0..c6 columns, w the waste, s the stock.</summary>
    private static Deck Pile(GameTable table, string name) => name switch
    {
        "w" => table.Waste,
        "s" => table.Stock,
        _ when name[0] == 'f' => table.Foundation(name[1] - '0'),
        _ => table.Column(name[1] - '0'),
    };

    /// <summary>"c0:7C* 6H|c1:7S": piles with their cards bottom first, a star for a face-down card.</summary>
    private static void Lay(GameTable table, string layout)
    {
        var piles = new List<(Deck, string)>();
        var faceDown = new List<string>();
        foreach (var part in layout.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, cards) = (part[..part.IndexOf(':')], part[(part.IndexOf(':') + 1)..]);
            var names = cards.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            faceDown.AddRange(names.Where(n => n.EndsWith('*')).Select(n => n.TrimEnd('*')));
            piles.Add((Pile(table, name), string.Join(' ', names.Select(n => n.TrimEnd('*')))));
        }
        table.Arrange(string.Join(' ', faceDown), null, piles.ToArray());
    }

    private static string Describe(GameTable table, IEnumerable<HintElement> hints)
    {
        var names = new Dictionary<Deck, string>();
        for (var k = 0; k < 4; k++)
        {
            names[table.Foundation(k)] = "f" + k;
        }
        for (var k = 0; k < 7; k++)
        {
            names[table.Column(k)] = "c" + k;
        }
        string Target(HintElement h)
        {
            foreach (var (deck, name) in names)
            {
                var at = deck.GetTopCard()?.Node.LocalPosition ?? deck.Node.LocalPosition;
                if (at == h.ToPosition && deck.AcceptCard(h.HintCard))
                {
                    return name;
                }
            }
            return "?";
        }
        return string.Join(' ', hints.Select(h => ShortName(h.HintCard) + ">" + Target(h)));
    }

    private static string ShortName(Card c)
    {
        var rank = c.Number switch { 1 => "A", 11 => "J", 12 => "Q", 13 => "K", var r => r.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        return rank + "SHCD"[c.CardType];
    }

    /// <summary>The expected moves in the order generation makes them: cards in deal-array order, each card's piles in pile order.</summary>
    private static string InGenerationOrder(GameTable table, string expected)
    {
        var moves = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(' ', moves
            .Select((m, i) => (m, i))
            .OrderBy(x => Array.IndexOf(table.Logic.CardsArray, table.Card(x.m[..x.m.IndexOf('>')])))
            .ThenBy(x => x.i)
            .Select(x => x.m));
    }

    [Theory]
    // A king that is the lowest card of its column may go to any empty column, but that is no progress.
    [InlineData("c4:KD", "KD>c0 KD>c1 KD>c2 KD>c3 KD>c5 KD>c6", "")]
    // The same king off the waste, or off a face-down card, is.
    [InlineData("w:KD", "KD>c0 KD>c1 KD>c2 KD>c3 KD>c4 KD>c5 KD>c6", "KD>c0 KD>c1 KD>c2 KD>c3 KD>c4 KD>c5 KD>c6")]
    [InlineData("c4:9C* KD", "KD>c0 KD>c1 KD>c2 KD>c3 KD>c5 KD>c6", "KD>c0 KD>c1 KD>c2 KD>c3 KD>c5 KD>c6")]
    // A red six from one face-up black seven to the other is sideways...
    [InlineData("c0:7C 6H|c1:7S", "6H>c1", "")]
    // ...unless the seven under it is face down, or the six comes off the waste.
    [InlineData("c0:7C* 6H|c1:7S", "6H>c1", "6H>c1")]
    [InlineData("w:7C 6H|c1:7S", "6H>c1", "6H>c1")]
    // The top of a foundation never yields a move, even where it would fit.
    [InlineData("f0:AH 2H|c0:3S", "", "")]
    [InlineData("f0:AS|c1:QD", "", "")]
    // Foundations come before columns for one card.
    [InlineData("f0:AS|c2:9C 2S|c5:3H", "2S>f0 2S>c5", "2S>f0 2S>c5")]
    // Every empty foundation takes an ace; the cards keep the order of the deal array.
    [InlineData("c0:AH|c1:5C AS", "AH>f0 AH>f1 AH>f2 AH>f3 AS>f0 AS>f1 AS>f2 AS>f3", "AH>f0 AH>f1 AH>f2 AH>f3 AS>f0 AS>f1 AS>f2 AS>f3")]
    // Cards under the waste's top are not movable.
    [InlineData("w:AH 9S", "", "")]
    public void The_move_lists(string layout, string hints, string progress)
    {
        using var table = GameTable.Start();
        Lay(table, layout);
        var manager = table.Hints;

        Assert.Equal(InGenerationOrder(table, hints), Describe(table, manager.Hints));
        Assert.Equal(InGenerationOrder(table, progress), Describe(table, manager.AutoCompleteHints));
        Assert.Equal(hints.Length > 0, table.HintButton.Enabled);
        Assert.Equal(hints.Length > 0, manager.IsHasHint());
        Assert.Equal(hints.Length == 0 ? null : manager.Hints[0].HintCard, manager.GetCurrentHintCard(false));
        Assert.Equal(progress.Length == 0 ? null : manager.AutoCompleteHints[0].HintCard, manager.GetCurrentHintCard(true));
        // While any card is face down (the stock holds the rest of the pack) the automatic finish is not offered.
        Assert.False(manager.IsHasAutoCompleteHint());
    }

    [Theory]
    [InlineData("c4:KD", "")]
    [InlineData("w:KD", "KD>c0 KD>c1 KD>c2 KD>c3 KD>c4 KD>c5 KD>c6")]
    [InlineData("c0:7C 6H|c1:7S", "")]
    [InlineData("c0:7C* 6H|c1:7S", "6H>c1")]
    public void For_the_automatic_finish_both_lists_leave_out_the_moves_that_make_no_progress(string layout, string moves)
    {
        using var table = GameTable.Start();
        Lay(table, layout);

        table.Hints.UpdateAvailableForAutoCompleteCards();

        Assert.Equal(InGenerationOrder(table, moves), Describe(table, table.Hints.Hints));
        Assert.Equal(InGenerationOrder(table, moves), Describe(table, table.Hints.AutoCompleteHints));
    }

    [Fact]
    public void A_move_remembers_where_the_card_lies_and_where_it_would_land()
    {
        using var table = GameTable.Start();
        Lay(table, "c0:9C 2S|c4:3H|c5:AD");
        var hints = table.Hints.Hints;

        var toColumn = hints.Single(h => h.HintCard == table.Card("2S"));
        Assert.Equal(table.Card("2S").Node.LocalPosition, toColumn.FromPosition);
        Assert.Equal(table.Card("3H").Node.LocalPosition, toColumn.ToPosition);
        var toFoundation = hints.First(h => h.HintCard == table.Card("AD"));
        Assert.Equal(table.Foundation(0).Node.LocalPosition, toFoundation.ToPosition);
    }

    [Fact]
    public void The_automatic_finish_is_offered_only_when_every_card_is_face_up_and_a_move_makes_progress()
    {
        using var table = GameTable.Start();
        const string spades = "AS 2S 3S 4S 5S 6S 7S 8S 9S 10S JS";
        var allUp = new[]
        {
            (table.Foundation(0), spades),
            (table.Foundation(1), "AH 2H 3H 4H 5H 6H 7H 8H 9H 10H JH QH KH"),
            (table.Foundation(2), "AC 2C 3C 4C 5C 6C 7C 8C 9C 10C JC QC KC"),
            (table.Foundation(3), "AD 2D 3D 4D 5D 6D 7D 8D 9D 10D JD QD KD"),
            (table.Column(3), "QS KS"),
        };
        table.Arrange(null, table.Stock, allUp);
        Assert.Equal(0, table.Stock.GetCardNums());
        Assert.True(table.Hints.IsHasAutoCompleteHint());

        // The same moves with one card face down.
        table.Arrange("QS", table.Stock, allUp);
        Assert.NotEmpty(table.Hints.AutoCompleteHints);
        Assert.False(table.Hints.IsHasAutoCompleteHint());
    }

    [Fact]
    public void Each_generation_makes_new_lists_and_leaves_the_old_ones_as_they_were()
    {
        using var table = GameTable.Start();
        Lay(table, "c0:9C 2S|c4:3H");
        var old = table.Hints.Hints;
        var oldMoves = old.ToList();

        table.DragCardOnto(table.Card("2S"), table.Column(4));

        Assert.NotSame(old, table.Hints.Hints);
        Assert.Equal(oldMoves, old);
    }
}
