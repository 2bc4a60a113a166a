/*
 * Checks the rules and the geometry of single piles: which card a pile accepts, when a card held
 * over it counts as touching, where its cards lie and which are shown or can be taken. The tests
 * call the Deck methods directly, without pointer gestures. Most of them first lay out a known
 * table with GameTable.Arrange, which takes card names bottom first, puts the unlisted cards face
 * down in the stock unless told otherwise and updates the positions, so these can be read straight
 * afterwards.
 */
using System.Numerics;
using Quorrel.Table;
using Xunit;

namespace Quorrel.Tests.Table;

public sealed class DeckTests
{
    /// <summary>
    /// Both column kinds give the same pile; the test itself turns the top card down for
    /// "column-down". An unknown kind throws, so a mistyped row fails instead of testing another
    /// pile.
    /// </summary>
    private static Deck Target(GameTable table, string kind) => kind switch
    {
        "ace" => table.Foundation(0),
        "column" or "column-down" => table.Column(0),
        "waste" => table.Waste,
        "stock" => table.Stock,
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    // An empty foundation takes an ace of any suit and nothing else.
    [InlineData("ace", "", "AH", false, true)]
    [InlineData("ace", "", "AS", false, true)]
    [InlineData("ace", "", "2H", false, false)]
    [InlineData("ace", "", "KS", false, false)]
    // Then the same suit one rank up.
    [InlineData("ace", "AH 2H", "3H", false, true)]
    [InlineData("ace", "AH 2H", "3D", false, false)]
    [InlineData("ace", "AH 2H", "4H", false, false)]
    [InlineData("ace", "AH", "AS", false, false)]
    // Only a top card goes to a foundation, even when suit and rank fit.
    [InlineData("ace", "AS", "2S", true, false)]
    [InlineData("ace", "", "AD", true, false)]
    // An empty column takes a king of any suit and nothing else.
    [InlineData("column", "", "KC", false, true)]
    [InlineData("column", "", "KH", false, true)]
    [InlineData("column", "", "QS", false, false)]
    [InlineData("column", "", "AS", false, false)]
    // Then the other colour one rank down, with or without cards on it.
    [InlineData("column", "7S", "6H", false, true)]
    [InlineData("column", "7S", "6D", true, true)]
    [InlineData("column", "7S", "6C", false, false)]
    [InlineData("column", "7S", "6S", false, false)]
    [InlineData("column", "7S", "5H", false, false)]
    [InlineData("column", "7S", "8H", false, false)]
    [InlineData("column", "8D 7S", "6H", false, true)]
    // The face of the column's top card is not looked at.
    [InlineData("column-down", "7S", "6H", false, true)]
    // Stock and waste take nothing.
    [InlineData("waste", "", "KS", false, false)]
    [InlineData("waste", "5C", "4H", false, false)]
    [InlineData("waste", "5C", "AH", false, false)]
    [InlineData("stock", "9S", "8H", false, false)]
    [InlineData("stock", "9S", "AH", false, false)]
    public void The_move_rule(string target, string pile, string card, bool covered, bool accepted)
    {
        using var table = GameTable.Start();
        var deck = Target(table, target);
        // Holds the pile's cards and the moved card, so that the cover is neither of them. For
        // pile "AS" and card "2S" the numbers 0 and 1 are taken, the cover is number 2, and the
        // source column becomes "2S 3S".
        var used = Cards.List(pile).Append(Cards.Parse(card)).ToHashSet();
        var source = covered ? card + " " + Cover(used) : card;
        table.Arrange((deck, pile), (table.Column(6), source));
        // Has to come after Arrange, which lays the listed cards face up.
        if (target == "column-down")
        {
            deck.GetTopCard()!.CardStatus = 0;
        }

        Assert.Equal(accepted, deck.AcceptCard(table.Card(card)));
    }

    /// <summary>A card to lay on the moved card that plays no part in the case.</summary>
    private static string Cover(HashSet<int> used)
    {
        return Name(Enumerable.Range(0, 52).First(k => !used.Contains(k)));
    }

    /// <summary>
    /// The reverse of Cards.Parse, where a number is suit * 13 + rank - 1. For 25, 25 % 13 + 1 = 13
    /// gives "K" and 25 / 13 = 1 gives "H", so the name is "KH".
    /// </summary>
    private static string Name(int n)
    {
        var rank = (n % 13 + 1) switch
        {
            1 => "A",
            11 => "J",
            12 => "Q",
            13 => "K",
            var r => r.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        return rank + "SHCD"[n / 13];
    }

    [Theory]
    // Horizontally the card must reach 10 units into the pile's width (140): 130 off centre on either side still does.
    [InlineData(130f, 0f, true)]
    [InlineData(130.5f, 0f, false)]
    [InlineData(-130f, 0f, true)]
    [InlineData(-130.5f, 0f, false)]
    [InlineData(0f, 0f, true)]
    // Vertically a full card height (199) above or below still touches; there is no margin.
    [InlineData(0f, 199f, true)]
    [InlineData(0f, 199.5f, false)]
    [InlineData(0f, -199f, true)]
    [InlineData(0f, -199.5f, false)]
    [InlineData(130f, -199f, true)]
    [InlineData(130.5f, -199f, false)]
    public void The_drop_test_against_an_empty_pile(float dx, float dy, bool overlaps)
    {
        using var table = GameTable.Start();
        // The king waits on the waste because a pile reports no overlap with a card of its own.
        // Column 2 is not listed and so stays empty, which makes its slot the place to measure
        // from.
        table.Arrange((table.Waste, "KS"));
        var pile = table.Column(2);
        var card = table.Card("KS");
        // Places the card's centre at an exact offset from the slot. The limits belong to the
        // touching side: 130 and 199 still overlap, half a unit more does not.
        card.Node.Position = pile.Node.Position + new Vector3(dx, dy, 0f);

        Assert.Equal(overlaps, pile.OverlapWithCard(card));
    }

    /// <summary>
    /// The limits are the same 130 and 199 as for an empty pile, tried one unit to either side.
    /// </summary>
    [Theory]
    [InlineData(0f, 198f, true)]
    [InlineData(0f, 200f, false)]
    [InlineData(0f, -198f, true)]
    [InlineData(0f, -200f, false)]
    [InlineData(129f, 0f, true)]
    [InlineData(131f, 0f, false)]
    public void A_pile_with_cards_measures_up_and_down_from_its_top_card_and_across_from_its_slot(float dx, float dy, bool overlaps)
    {
        using var table = GameTable.Start();
        table.Arrange("9C 8H", null, (table.Column(2), "9C 8H 7S 6D"), (table.Waste, "KS"));
        var pile = table.Column(2);
        var top = pile.GetTopCard()!.Node.Position;
        // Makes sure the two ways of measuring give different answers. With the top card over 100
        // units below the slot, the row (0, -198) lies more than 298 units below the slot, out of
        // reach if the slot were used for the height.
        Assert.True(top.Y < pile.Node.Position.Y - 100f);
        var card = table.Card("KS");
        card.Node.Position = new Vector3(pile.Node.Position.X + dx, top.Y + dy, 0f);

        Assert.Equal(overlaps, pile.OverlapWithCard(card));
    }

    [Fact]
    public void A_card_never_overlaps_its_own_pile()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Column(2), "9C"), (table.Foundation(1), "AH"));
        // Each card lies right on its pile here, at no distance at all, so the answer comes from
        // its belonging to the pile and not from its position.
        Assert.False(table.Column(2).OverlapWithCard(table.Card("9C")));
        Assert.False(table.Foundation(1).OverlapWithCard(table.Card("AH")));
    }

    /// <summary>
    /// The steps count from the bottom card. With five cards the lowest three share the slot, and
    /// the last two lie one and two steps to the side.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(3, new[] { 0, 1, 2 })]
    [InlineData(5, new[] { 0, 0, 0, 1, 2 })]
    public void The_waste_fans_its_top_three_cards_and_only_the_top_one_can_be_taken(int count, int[] steps)
    {
        using var table = GameTable.Start();
        var names = string.Join(' ', new[] { "2C", "3C", "4C", "5C", "6C" }.Take(count));
        table.Arrange((table.Waste, names));
        var waste = table.Waste;
        var p = waste.Node.Position;
        // For a pile 140 wide a step is 140 / 2.5 = 56 units.
        var s = waste.DeckWidth / 2.5f;
        for (var i = 0; i < count; i++)
        {
            var card = waste.CardsArray[i];
            AssertNear(new Vector3(p.X + s * steps[i], p.Y, p.Z), card.Node.Position);
            Assert.Equal(i == count - 1, card.IsDraggable);
            Assert.Equal(1, card.CardStatus);
            // One card more is shown than the three that fan out. With five cards, i = 0 gives 5
            // and is hidden, while i = 1 gives 4 and is shown beneath the fan.
            Assert.Equal(count - i <= 4, card.Node.IsShown);
        }
    }

    [Fact]
    public void A_column_steps_down_by_a_closed_card_step_and_face_up_cards_after_it_by_the_open_step()
    {
        using var table = GameTable.Start();
        var column = table.Column(3);
        table.Arrange("2S 3S 4S", null, (column, "2S 3S 4S 9C"), (table.Column(5), "8H"), (table.Column(6), "7S"));
        var p = column.Node.Position;
        var closed = column.DeckHeight / 3.5f;
        var open = column.DeckHeight / 2.1f;
        // The step depends on the card beneath, not on the card being placed: the face-up 9C still
        // lies a closed step below the face-down 4S.
        for (var i = 0; i < 4; i++)
        {
            AssertNear(new Vector3(p.X, p.Y - closed * i, p.Z), column.CardsArray[i].Node.Position);
        }

        column.PushCard(table.Column(5).Pop()!);
        column.PushCard(table.Column(6).Pop()!);
        // PushCard alone is not relied on for the positions; this call lays the column out with
        // its two new cards.
        column.UpdateCardsPosition(false);

        // Three closed steps lead to the 9C and one open step to the 8H. For a height of 199 that
        // is about 170.6 + 94.8 = 265.3 units below the slot.
        AssertNear(new Vector3(p.X, p.Y - closed * 3 - open, p.Z), table.Card("8H").Node.Position);
        AssertNear(new Vector3(p.X, p.Y - closed * 3 - open * 2, p.Z), table.Card("7S").Node.Position);
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1 }, column.CardsArray.Select(c => c.CardStatus));
        Assert.Equal(new[] { false, false, false, true, true, true }, column.CardsArray.Select(c => c.IsDraggable));
    }

    [Fact]
    public void Taking_a_column_top_turns_the_card_below_face_up_in_the_next_layout()
    {
        using var table = GameTable.Start();
        var column = table.Column(4);
        // Column 4 is dealt five cards, so index 4 is the top and index 3 the card that the Pop
        // uncovers.
        var below = column.CardsArray[3];
        column.Pop();
        column.UpdateCardsPosition(false);
        Assert.Equal(1, below.CardStatus);
        Assert.True(below.IsDraggable);
        // The turn stops at the uncovered card; the one beneath it stays closed.
        Assert.Equal(0, column.CardsArray[2].CardStatus);
        Assert.False(column.CardsArray[2].IsDraggable);
    }

    [Fact]
    public void A_foundation_shows_its_top_four_cards()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Foundation(2), "AD 2D 3D 4D 5D 6D"));
        var shown = table.Foundation(2).CardsArray.Select(c => c.Node.IsShown);
        // Of six cards the lowest two, at indices 0 and 1, are hidden.
        Assert.Equal(new[] { false, false, true, true, true, true }, shown);
    }

    [Fact]
    public void Taking_from_a_card_takes_it_and_every_card_on_it_in_order()
    {
        using var table = GameTable.Start();
        var column = table.Column(4);
        // Copied before the cards are taken, since the column gets shorter. Of its five cards
        // Skip(2) keeps the upper three, which leaves two.
        var expected = column.CardsArray.Skip(2).ToArray();

        var taken = column.PopFromCard(column.CardsArray[2]);

        Assert.Equal(expected, taken);
        Assert.Equal(2, column.GetCardNums());
        // Taken cards belong to no pile until they are pushed onto one.
        Assert.All(taken, c => Assert.Null(c.Deck));
        // A card from another pile yields an empty result and leaves the column as it was.
        Assert.Empty(column.PopFromCard(table.Stock.GetTopCard()!));
        Assert.Equal(2, column.GetCardNums());
    }

    [Fact]
    public void A_pushed_card_stands_upright_again_after_a_shake()
    {
        using var table = GameTable.Start();
        var card = table.Column(0).GetTopCard()!;
        // Set by hand to the kind of tilt a shake leaves; the push has to clear it, since no
        // layout call follows.
        card.Node.LocalRotation = 12f;
        table.Column(1).PushCard(table.Column(0).Pop()!);
        Assert.Equal(0f, card.Node.LocalRotation);
    }

    /// <summary>
    /// Compares by distance, because positions built from fractional steps need not match to the
    /// last bit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
